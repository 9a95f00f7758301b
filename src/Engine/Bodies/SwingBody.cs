using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Bodies;

/// <summary>
/// A small swinging rigid body: a weight on a rope from an anchor, under gravity, with air damping and a
/// little spin that follows the swing. Kinematic, it goes where it is put and keeps the speed it was moved
/// with, so letting go of a dragged weight throws it. Steps in the fixed step; no 3D physics engine needed.
/// </summary>
public sealed class SwingBody : Component
{
    public Xform? Anchor;
    public float RopeLength = 1f;
    public float Mass = 60f;
    public Vector3 Gravity = new(0, -9.81f, 0);
    /// <summary>Fraction of the speed lost per second.</summary>
    public float Damping = 1.2f;
    public bool IsKinematic;
    /// <summary>A stiff rod rather than a rope: the weight stays at the rope's length, never nearer.</summary>
    public bool Rigid;
    public Vector3 Velocity;
    private Vector3 pending;
    private Vector3 lastPosition;

    protected internal override void OnStart() => lastPosition = Xform.Position;

    /// <summary>A force applied over the next fixed step (newtons on <see cref="Mass"/>).</summary>
    public void AddForce(Vector3 force) => pending += force;

    protected internal override void OnFixedStep()
    {
        float dt = Clock.FixedDelta;
        var p = Xform.Position;
        if (IsKinematic)
        {
            Velocity = dt > 0 ? (p - lastPosition) / dt : Vector3.Zero;
            lastPosition = p;
            pending = Vector3.Zero;
            return;
        }
        Velocity += (Gravity + pending / MathF.Max(Mass, 1e-4f)) * dt;
        pending = Vector3.Zero;
        Velocity *= MathF.Max(0, 1 - Damping * dt);
        p += Velocity * dt;
        if (Anchor != null)
        {
            var a = Anchor.Position;
            var d = p - a;
            float len = d.Length();
            if ((len > RopeLength || Rigid) && len > 1e-6f)
            {
                var n = d / len;
                p = a + n * RopeLength;
                // The taut rope takes the outward part of the speed (a rod both parts).
                float outward = Vector3.Dot(Velocity, n);
                if (outward > 0 || Rigid) Velocity -= n * outward;
            }
            // The weight hangs along the rope: turned about z by the rope's angle from straight down.
            var r = a - p;
            if (r.LengthSquared() > 1e-8f) Xform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-r.X, r.Y));
        }
        Xform.Position = p;
        lastPosition = p;
    }
}
