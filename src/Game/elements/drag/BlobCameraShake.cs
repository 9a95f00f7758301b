using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Elements.Drag;

/// <summary>Shakes the camera along the landing direction when a super-heavy solid lands hard.</summary>
public sealed class BlobCameraShake : Component
{
    public float ShakeLifeTime = 0.2f;
    public float ShakeScale = 0.75f;
    public float shakeLife;
    public Vector3 shakeNormal;
    public float shakeStrength;
    public Xform? trans;

    private BlobController? subscribedTo;
    // The shake is an offset around where the camera would be; a camera that moves itself keeps its own path.
    private Vector3 offset;

    /// <summary>The shake's present offset from where the camera would be.</summary>
    public Vector3 Offset => offset;

    protected override void OnStart()
    {
        trans = Xform;
        subscribedTo = BlobController.Instance;
        if (subscribedTo != null) subscribedTo.OnBlobHeavyCollision += OnHeavyCollision;
    }

    protected override void OnDestroyed()
    {
        if (subscribedTo != null && subscribedTo.IsAlive) subscribedTo.OnBlobHeavyCollision -= OnHeavyCollision;
        subscribedTo = null;
    }

    public void OnHeavyCollision(float strength, Vector2 normal, Vector3 pos)
    {
        shakeLife = ShakeLifeTime * strength;
        shakeNormal = new Vector3(normal, 0);
        shakeStrength = strength;
    }

    protected override void OnLateFrame()
    {
        if (trans == null) return;
        var rest = trans.Position - offset;
        if (shakeLife > 0)
        {
            shakeLife -= Clock.FrameDelta;
            offset = Rng.Range(-1f, 1f) * shakeStrength * ShakeScale * shakeNormal;
        }
        else offset = Vector3.Zero;
        trans.Position = rest + offset;
    }
}
