using System.Numerics;
using BlobLab.Input;
using BlobLab.Physics;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Timing;
using Engine.Volumes;
using Engine.Scenes;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>
/// The spinner's drum. A finger turns it; a finger held still or pushed against the spin brakes it with
/// sparks. The physics body turns at most 3 radians a second: the rest of the speed turns the blob holder
/// and the world's gravity instead, so the blob tumbles as in a fast drum. The drum's world gravity is put
/// back when the scene ends.
/// </summary>
[RunOrder(-95)]
public sealed class SpinWheel : Component
{
    public const float TouchReach = 100;
    public const int BrakeAfterSteps = 11;
    public const float Rad2Deg = 57.29578f;

    public static SpinWheel? Instance => Scene.Get<SpinWheel>();

    public B2DBody? body;
    public SphereVolume? coll;
    public STTouch? touch;
    public Xform? trans;
    /// <summary>Turned by the extra rotation; the blob lives in it.</summary>
    public Xform? BlobHolder;
    /// <summary>Brake sparks, placed under the finger.</summary>
    public Xform? FingerEmitter;
    public ParticleEmitter? fingerEmitterPS;
    /// <summary>The drawn drum (the physics body lives in the holder and is not drawn).</summary>
    public Xform? Drum;
    public float lastAngle;
    public float AnglureVelocity;
    public float TotalRotation;
    public float Percent;
    public float MaxVelocity = 22;
    public float maxPhysicsVelocity = 3;
    public float physicsVelocity;
    public float extraVelocity;
    public float ExtraRotation;
    public Vector3 orgGravity;
    public int breakBuffer;
    public float fingerFriction = 0.35f;
    public Vector3 lastTouchPos;
    public float generalFriction;
    public float introGeneralFriction = 0.003f;
    public float actualGeneralFriction = 0.01f;
    public bool isBreaking;

    private B2DWorld? world;
    private OnTouchDelegate? onTouch;

    protected override void OnEnabled() => Services.Add(this);

    protected override void OnDisabled()
    {
        Services.Remove(this);
    }

    protected override void OnStart()
    {
        trans = Xform;
        body ??= Get<B2DBody>();
        coll ??= Get<SphereVolume>();
        world = B2DWorld.Instance;
        var g = world != null ? world.Gravity : new Vector2(0, -15);
        orgGravity = new Vector3(g, 0);
        if (FingerEmitter != null) fingerEmitterPS = FingerEmitter.Node.GetInChildren<ParticleEmitter>(true);
        generalFriction = introGeneralFriction;
        onTouch = OnTouch;
        if (SimplyTouch.Instance != null) SimplyTouch.Instance.OnTouch += onTouch;
    }

    protected override void OnDestroyed()
    {
        if (SimplyTouch.Instance != null && onTouch != null) SimplyTouch.Instance.OnTouch -= onTouch;
        // Only our own world: by now the next scene may have made its own, which must keep its gravity.
        if (world != null && world.IsAlive && world.world != IntPtr.Zero)
        {
            world.Gravity = new Vector2(orgGravity.X, orgGravity.Y);
            API.SetGravity(world.world, world.Gravity);
        }
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (!ActiveAndEnabled) return;
        if (touch != null)
        {
            if (touch.State == STTouchState.Release) touch = null;
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State == STTouchState.Release || !Hits(t)) continue;
            touch = t;
            lastAngle = GetTouchAngle();
            break;
        }
    }

    private bool Hits(STTouch t) => coll != null && coll.Raycast(t.ToRay(), TouchReach, out _);

    /// <summary>The finger's angle around the drum, in degrees (it grows clockwise).</summary>
    public float GetTouchAngle()
    {
        if (touch == null || trans == null) return lastAngle;
        lastTouchPos = touch.WorldPositionAtZ(trans.Position.Z);
        var d = trans.Position - lastTouchPos;
        return MathF.Atan2(d.Y, -d.X) * Rad2Deg;
    }

    protected override void OnFixedStep()
    {
        if (fingerEmitterPS != null) fingerEmitterPS.Emission.Enabled = false;
        isBreaking = false;
        if (touch != null && touch.State != STTouchState.Release) FingerStep();
        UpdateVelocitys();
        float dt = Clock.FixedDelta;
        ExtraRotation += extraVelocity * dt;
        // Only the angle matters: keep it small so a long spin does not lose precision.
        if (ExtraRotation > MathF.Tau) ExtraRotation -= MathF.Tau;
        else if (ExtraRotation < -MathF.Tau) ExtraRotation += MathF.Tau;
        float bodyAngle = body != null && body.body != IntPtr.Zero ? API.GetAngle(body.body) : 0;
        // Our scene angles turn the same way as the physics, so the drawn drum takes the sum as it is.
        TotalRotation = (bodyAngle + ExtraRotation) * Rad2Deg;
        if (Drum != null) Drum.LocalEuler = new Vector3(0, 0, TotalRotation);
        if (BlobHolder != null) BlobHolder.LocalEuler = new Vector3(0, 0, ExtraRotation * Rad2Deg);
        SetGravity();
    }

    private void FingerStep()
    {
        generalFriction = actualGeneralFriction;
        float a = GetTouchAngle();
        float delta = MathX.DeltaAngle(lastAngle, a);
        lastAngle = a;
        // A finger moving with the spin pushes; one holding still or pushing against it brakes after a moment.
        if (delta != 0 && MathF.Sign(delta) != SignOrPositive(AnglureVelocity))
            breakBuffer = 0;
        else
        {
            breakBuffer++;
            if (breakBuffer >= BrakeAfterSteps && touch != null && Hits(touch))
            {
                ApplyFriction();
                if (AnglureVelocity != 0) ShowBrake();
            }
        }
        if (delta != 0) AnglureVelocity += delta * -0.03f;
        AnglureVelocity = Math.Clamp(AnglureVelocity, -MaxVelocity, MaxVelocity);
    }

    private static int SignOrPositive(float v) => v < 0 ? -1 : 1;

    private void ShowBrake()
    {
        isBreaking = true;
        if (fingerEmitterPS != null)
        {
            fingerEmitterPS.Emission.Enabled = true;
            fingerEmitterPS.Emission.RatePerSecond = MathF.Pow(MathF.Abs(AnglureVelocity / MaxVelocity), 2.5f) * 100;
            if (!fingerEmitterPS.IsPlaying) fingerEmitterPS.Play();
        }
        if (FingerEmitter == null || trans == null) return;
        var centre = trans.Position;
        FingerEmitter.Position = new Vector3(lastTouchPos.X, lastTouchPos.Y, FingerEmitter.Position.Z);
        // Sparks fly off the rim the way it moves under the finger.
        var r = new Vector2(lastTouchPos.X - centre.X, lastTouchPos.Y - centre.Y);
        var along = AnglureVelocity > 0 ? new Vector2(-r.Y, r.X) : new Vector2(r.Y, -r.X);
        FingerEmitter.Euler = new Vector3(0, 0, MathF.Atan2(along.Y, along.X) * Rad2Deg - 90);
    }

    public void UpdateVelocitys()
    {
        float v = AnglureVelocity;
        // Friction slows the drum to a stop, never past it: overshooting would rock it for ever.
        if (v > 0) v = MathF.Max(0, v - generalFriction);
        else if (v < 0) v = MathF.Min(0, v + generalFriction);
        if ((v > 0 && v < 0.0001f) || (v < 0 && v > -0.0001f)) v = 0;
        AnglureVelocity = v;
        if (v >= 0)
        {
            physicsVelocity = MathF.Min(v, maxPhysicsVelocity);
            extraVelocity = MathF.Max(v - maxPhysicsVelocity, 0);
        }
        else
        {
            physicsVelocity = MathF.Max(v, -maxPhysicsVelocity);
            extraVelocity = MathF.Min(v + maxPhysicsVelocity, 0);
        }
        if (body != null && body.body != IntPtr.Zero) API.SetAngularVelocity(body.body, physicsVelocity);
        Percent = MathF.Abs(AnglureVelocity / MaxVelocity);
    }

    public void ApplyFriction()
    {
        float v = AnglureVelocity;
        if (v == 0) return;
        v = v > 0 ? v - fingerFriction : v + fingerFriction;
        if (v != 0 && v > -fingerFriction && v < fingerFriction) v = 0;
        AnglureVelocity = v;
    }

    private void SetGravity()
    {
        if (world == null || !world.IsAlive || world.world == IntPtr.Zero) return;
        float a = -ExtraRotation;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var g = new Vector2(orgGravity.X * c - orgGravity.Y * s, orgGravity.X * s + orgGravity.Y * c);
        world.Gravity = g;
        API.SetGravity(world.world, g);
    }
}
