using System.Numerics;

namespace BlobLab.Physics.Blobs;

/// <summary>One body of a soft blob: a ring bone, the core or the sensor.</summary>
public sealed class B2BlobBone
{
    public IntPtr Body;
    public IntPtr Fixture;
    /// <summary>Body position at the last step.</summary>
    public Vector2 LastPos;
    public Vector2 SpawnPos;
    /// <summary>From the bone's spawn point to the core's.</summary>
    public Vector2 SpawnDir;
    public float DensityScale;
    public float Radius;
    /// <summary>Degrees the bone has turned about the core since it was built.</summary>
    public float Angle;
    public float SpawnRad;

    public IntPtr StickyJoint;
    public Vector2 StickyNormal;
    public ManifoldType StickyType;
    public float StickyTime;
    public IntPtr StickyOtherBody;

    // A contact seen inside the world step, turned into a sticky joint at the next fixed step.
    internal IntPtr PendingOther;
    internal Vector2 PendingPoint;
    internal Vector2 PendingNormal;
    internal ManifoldType PendingType;
    internal long PendingStep = -1;

    internal bool HasPending => PendingStep >= 0;

    // The spring values last sent for this bone (NaN: none yet); a resting blob sends nothing.
    internal float SentSpringHz = float.NaN;
    internal float SentSpringDamping = float.NaN;

    internal void CancelPending()
    {
        PendingStep = -1;
        PendingOther = IntPtr.Zero;
    }
}
