using Engine.Core;
using Engine.Particles;
using Engine.Timing;

namespace BlobLab.Elements.Effects;

/// <summary>A cooled gas cloud snows for a while, white at first and its own colour again as the snow ends.</summary>
public sealed class BlobSnow : Component
{
    public BlobController? bc;
    public Xform? bct;
    public float LifeTime = 20;
    public float life;
    public bool dead;
    public ParticleEmitter? ps;

    protected override void OnStart()
    {
        ps = Get<ParticleEmitter>();
        bc = BlobController.Instance;
        if (bc != null)
        {
            bct = bc.Xform;
            EffectAttach.ToBlob(Xform, bc);
            bc.blobGasController?.SetSnowness(0);
        }
        life = LifeTime;
    }

    protected override void OnFrame()
    {
        if (dead) return;
        if (bc != null && LifeTime > 0) bc.blobGasController?.SetSnowness(life / LifeTime);
        life -= Clock.FrameDelta;
        if (life > 0) return;
        dead = true;
        foreach (var e in Node.GetAllInChildren<ParticleEmitter>(true)) e.Emission.Enabled = false;
    }
}
