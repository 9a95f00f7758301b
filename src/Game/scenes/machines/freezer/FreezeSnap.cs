using Engine.Core;
using Engine.Particles;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>Flash and shatter sparkles an animation can fire on the freeze effect.</summary>
public sealed class FreezeSnap : Component
{
    public void PlayIceShatterFlash() => PlayChild("iceShatterFlash");

    public void PlayIceShatterStart() => PlayChild("iceShatterStart");

    private void PlayChild(string name) => Node.Find(name)?.Get<ParticleEmitter>()?.Play();
}
