using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Elements.Helpers;

/// <summary>A prop that hops and bounces back down when a heavy solid lands near it (weaker farther away).</summary>
public sealed class BlobShake : Component
{
    /// <summary>Landings this far away or farther do not shake the prop.</summary>
    public const float Reach = 35f;

    public float ShakeLifeTime = 0.2f;
    public float ShakeScale = 0.75f;
    public float shakeLife;
    public Xform? trans;
    public float orgY, startY, duration;
    private BlobController? subscribedTo;

    protected override void OnStart()
    {
        trans = Xform;
        orgY = Xform.Position.Y;
        subscribedTo = BlobController.Instance;
        if (subscribedTo != null) subscribedTo.OnBlobHeavyCollision += OnBlobHeavyCollision;
    }

    protected override void OnDestroyed()
    {
        if (subscribedTo != null && subscribedTo.IsAlive) subscribedTo.OnBlobHeavyCollision -= OnBlobHeavyCollision;
    }

    public void OnBlobHeavyCollision(float strength, Vector2 normal, Vector3 pos) => Shake(strength, normal, pos);

    public void Shake(float strength, Vector2 normal, Vector3 pos)
    {
        if (startY != 0 || trans == null) return;
        float m = Vector3.Distance(pos, trans.Position);
        // A landing out of reach is ignored outright; it must not leave the prop thinking a shake runs.
        if (m >= Reach) return;
        float r = Rng.Range(0.8f, 1.2f) * (Reach - m) / Reach;
        shakeLife = duration = r * ShakeLifeTime * strength;
        if (shakeLife <= 0) { shakeLife = duration = 0; return; }
        startY = orgY + MathF.Abs(normal.Y) * r * ShakeScale * strength;
    }

    public void GenericShake() => Shake(0.2f, Vector2.UnitY, Xform.Position);

    protected override void OnFrame()
    {
        if (shakeLife <= 0 || trans == null) return;
        shakeLife -= Clock.FrameDelta;
        var p = trans.Position;
        if (shakeLife < 0)
        {
            shakeLife = 0;
            trans.Position = new Vector3(p.X, orgY, p.Z);
            startY = 0;
            return;
        }
        trans.Position = new Vector3(p.X, Ease.BounceEaseOut(duration - shakeLife, startY, orgY - startY, duration), p.Z);
    }
}
