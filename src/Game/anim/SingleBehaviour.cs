using Engine.Core;
using Engine.Hosting;

namespace BlobLab.Anim;

/// <summary>A component whose enabled instance is reachable as <see cref="Instance"/>; the last one enabled wins.</summary>
public abstract class SingleBehaviour<T> : Component where T : SingleBehaviour<T>
{
    public static T? Instance { get; private set; }

    static SingleBehaviour()
    {
        GameHost.ResetStatics += () => Instance = null;
    }

    /// <summary>Overrides must call the base.</summary>
    protected override void OnEnabled() => Instance = (T)this;

    /// <summary>Overrides must call the base.</summary>
    protected override void OnDisabled()
    {
        if (Instance == this) Instance = null;
    }
}
