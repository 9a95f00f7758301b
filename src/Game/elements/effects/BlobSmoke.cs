using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Flow;
using Engine.Particles;

namespace BlobLab.Elements.Effects;

/// <summary>
/// Smoke from a heated blob, in its smoke colour (a gas cloud's own colour for a gas). It lasts for a
/// distance travelled, not for a time: a blob that sits still keeps smoking.
/// </summary>
public sealed class BlobSmoke : Component
{
    public BlobController? bc;
    public float DistanceLife = 200;
    /// <summary>Smoke of a gas cloud, in the gas colour.</summary>
    public bool GasSmoke;
    public float life;
    public ParticleEmitter? ps;
    public Xform? bct;
    public Vector3 blobLastPos;
    public bool dead;

    protected override void OnStart()
    {
        ps = Get<ParticleEmitter>();
        bc = BlobController.Instance;
        life = DistanceLife;
        if (bc == null) return;
        bct = bc.Xform;
        EffectAttach.ToBlob(Xform, bc);
        blobLastPos = bct.Position;
    }

    protected override void OnFrame()
    {
        if (dead || bc == null || bct == null) return;
        var p = bct.Position;
        life -= Vector3.Distance(p, blobLastPos);
        blobLastPos = p;
        if (ps != null)
        {
            var colour = GasSmoke && bc.MainDescription != null ? bc.MainDescription.GasColor : bc.SmokeColor;
            ps.StartColor = colour;
        }
        if (life <= 0) StartRoutine(End());
    }

    private IEnumerator End()
    {
        dead = true;
        if (ps != null) ps.Emission.RatePerSecond = 0;
        yield return Wait.Seconds(ps?.StartLifetime.Max ?? 0);
        Node.SetActive(false);
    }
}
