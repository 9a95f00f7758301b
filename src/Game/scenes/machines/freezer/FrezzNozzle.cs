using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Elements;
using BlobLab.Input;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Particles;
using Engine.Timing;
using Engine.Volumes;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>
/// The snow shower's nozzle on its rope. Held, it follows the finger quickly, aims at the blob and showers
/// snow; let go, it swings slowly home and hangs straight. It keeps inside its area and never comes closer
/// than ten units above the blob.
/// </summary>
public sealed class FrezzNozzle : SingleBehaviour<FrezzNozzle>
{
    public const float HeldSpeed = 10, HomeSpeed = 2;

    public STTouch? touch;
    public BoxVolume? coll;
    public Xform? trans;
    public Vector3 touchPos;
    public Vector3 touchOffset;
    public ParticleEmitter[] SnowParticleSystems = Array.Empty<ParticleEmitter>();
    public Xform? NozzelJoint;
    public Vector3 introOffsetForSway;
    public Vector3 orgPos;
    public BlobController? bc;
    public Xform? bct;
    public Xform? Area;
    public Vector3 areaMin, areaMax;
    public bool IsOn;
    /// <summary>How far above the blob the nozzle must stay; the room sets it to its own size.</summary>
    public float AboveBlob = 10;

    private SimplyTouch? subscribed;

    protected override void OnStart()
    {
        subscribed = SimplyTouch.Instance;
        if (subscribed != null) subscribed.OnTouch += OnTouch;
        trans = Xform;
        coll = Get<BoxVolume>();
        touchPos = orgPos = trans.Position;
        bc = BlobController.Instance;
        bct = bc?.Xform;
        if (Area != null && Area.Node.Get<BoxVolume>() is { } box)
        {
            var b = box.Bounds;
            var half = (b.Max - b.Min) * 0.5f;
            areaMin = Area.Position - half;
            areaMax = Area.Position + half;
        }
        else
        {
            // No area: the nozzle may go anywhere.
            areaMin = new Vector3(-1e6f);
            areaMax = new Vector3(1e6f);
        }
        StartRoutine(SetSwayPositionLate());
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null && subscribed.IsAlive) subscribed.OnTouch -= OnTouch;
    }

    /// <summary>After the first frame the nozzle is nudged, so it swings into place as the scene opens.</summary>
    public IEnumerator SetSwayPositionLate()
    {
        yield return Wait.EndOfFrame;
        if (trans != null) trans.Position += introOffsetForSway;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (trans == null) return;
        if (touch == null)
        {
            if (coll == null) return;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press || !coll.Raycast(t.ToRay(), 100, out _)) continue;
                touch = t;
                touchOffset = FingerPoint(t) - trans.Position;
                touchPos = trans.Position;
                break;
            }
        }
        else if (touch.State == STTouchState.Release) touch = null;
        else touchPos = FingerPoint(touch) - touchOffset;
    }

    private Vector3 FingerPoint(STTouch t) => t.ScreenPositionAtDepthOnPlane(trans!.Position.Z);

    protected override void OnLateFrame()
    {
        if (trans == null) return;
        float dt = Clock.FrameDelta;
        Vector3 goal;
        float aim, speed;
        bool held = touch != null && touch.State != STTouchState.Release;
        if (!held) touch = null;
        if (held)
        {
            goal = touchPos;
            var d = bct != null ? trans.Position - bct.Position : Vector3.UnitY;
            // The head hangs straight down; this turns it (counter-clockwise positive) to face the blob.
            aim = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg - 90;
            speed = HeldSpeed;
        }
        else
        {
            goal = orgPos;
            aim = 0;
            speed = HomeSpeed;
        }
        SetShower(held);

        goal.Y = MathF.Max(goal.Y, areaMin.Y);
        if (bct != null && goal.Y < bct.Position.Y + AboveBlob) goal.Y = bct.Position.Y + AboveBlob;
        goal.Y = MathF.Min(goal.Y, areaMax.Y);
        goal.X = Math.Clamp(goal.X, MathF.Min(areaMin.X, areaMax.X), MathF.Max(areaMin.X, areaMax.X));
        if (float.IsFinite(goal.X) && float.IsFinite(goal.Y)) trans.Position += (goal - trans.Position) * MathX.Clamp01(speed * dt);

        if (NozzelJoint != null)
        {
            var e = NozzelJoint.LocalEuler;
            NozzelJoint.LocalEuler = new Vector3(e.X, e.Y, MathX.LerpAngle(e.Z, aim, 10 * dt));
        }
    }

    private void SetShower(bool on)
    {
        IsOn = on;
        for (int i = 0; i < SnowParticleSystems.Length; i++)
            if (SnowParticleSystems[i] != null) SnowParticleSystems[i].Emission.Enabled = on;
    }
}
