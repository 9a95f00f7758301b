using Engine.Core;
using Engine.Scenes;

namespace BlobLab.Anim;

/// <summary>A component whose enabled instances in the current scene are listed in <see cref="Instances"/>.</summary>
public abstract class MultiBehaviour<T> : Component where T : MultiBehaviour<T>
{
    public static List<T> Instances => Scene.Current.Services.GetOrAdd(() => new List<T>());

    /// <summary>Overrides must call the base.</summary>
    protected override void OnEnabled()
    {
        if (!Instances.Contains((T)this)) Instances.Add((T)this);
    }

    /// <summary>Overrides must call the base.</summary>
    protected override void OnDisabled() => Instances.Remove((T)this);
}
