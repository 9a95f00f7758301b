using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace BlobLab.Anim;

/// <summary>
/// A component registered, while enabled, in the services of its scene (or of the host, for an object kept
/// across scenes) and found there as <see cref="Instance"/>; the last one enabled wins.
/// </summary>
public abstract class SingleBehaviour<T> : Component where T : SingleBehaviour<T>
{
    public static T? Instance => Scene.Get<T>() ?? GameHost.Lasting.Get<T>();

    /// <summary>Overrides must call the base.</summary>
    protected override void OnEnabled() => Services.Add((T)this);

    /// <summary>Overrides must call the base.</summary>
    protected override void OnDisabled()
    {
        Scene.Current.Services.Remove((T)this);
        GameHost.Lasting.Remove((T)this);
    }
}
