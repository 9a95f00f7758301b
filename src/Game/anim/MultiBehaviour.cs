using Engine.Core;
using Engine.Hosting;

namespace BlobLab.Anim;

/// <summary>A component whose enabled instances are listed in <see cref="Instances"/>.</summary>
public abstract class MultiBehaviour<T> : Component where T : MultiBehaviour<T>
{
    private static List<T>? instances;

    public static List<T> Instances => instances ??= new List<T>();

    static MultiBehaviour()
    {
        GameHost.ResetStatics += () => instances?.Clear();
    }

    /// <summary>Overrides must call the base.</summary>
    protected override void OnEnabled()
    {
        if (!Instances.Contains((T)this)) Instances.Add((T)this);
    }

    /// <summary>Overrides must call the base.</summary>
    protected override void OnDisabled() => Instances.Remove((T)this);
}
