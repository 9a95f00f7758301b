using Engine.Core;
using Engine.Particles;

namespace BlobLab.Elements;

/// <summary>Particles grow with their object: start size and emission rate follow its local x scale.</summary>
public sealed class ScaleParticles : Component
{
    public Xform? trans;
    public ParticleEmitter? ps;
    public float orgSize;

    protected override void OnStart()
    {
        trans = Xform;
        ps = Get<ParticleEmitter>();
        if (ps != null) orgSize = ps.StartSize.Constant;
    }

    protected override void OnFrame()
    {
        if (ps == null || trans == null) return;
        float s = trans.LocalScale.X;
        ps.StartSize = orgSize * s;
        ps.Emission.RatePerSecond = s;
    }
}
