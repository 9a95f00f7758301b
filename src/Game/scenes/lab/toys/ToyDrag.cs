using System.Collections;
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>
/// A finger on a toy: a fresh press on (or near) the toy hangs it on a springy joint under the finger.
/// A toy made by the toy box pops out with a bounce, does not meet the box for a moment, and when it is
/// let go over the box's opening it shrinks and flies back in. Mini blobs use the same drag without the
/// toy-box parts.
/// </summary>
public sealed class ToyDrag : Component
{
    /// <summary>Fixed steps a new toy keeps the filter it leaves the box with.</summary>
    public const int SpawnSteps = 15;
    /// <summary>Added to the size of the drawn bounds when testing a press (half on every side).</summary>
    public const float GrabMargin = 1.5f;
    public const float IntroTime = 0.8f;
    public const float OutroTime = 0.2f;
    /// <summary>The joint's force, frequency and damping ratio per unit of the body's mass.</summary>
    public const float JointStrength = 100f;

    public int SpawnCategoryBits = 1;
    public int SpawnMaskBits = -1;
    public event ToyDragDelegate? OnToyDrag;
    public event ToyDragDelegate? OnToyStopDrag;
    public bool IsMiniBlob;

    public STTouch? touch;
    public bool Draging;
    public IntPtr tempBody;
    public IntPtr mouseJoint;
    public MeshDrawer? rend;
    public Xform? trans;
    public float orgScale = 1;
    public ToyBox? ToyBox;
    public Template? ToyTemplate;
    public bool DestoyOnDrop;
    public bool introDone;
    public float scale = 1;

    private B2DBody? body;
    private OnPriorityTouchDelegate? listener;
    private SimplyTouch? registeredWith;
    private IntPtr tempWorld;
    private bool leaving;

    public B2DBody? Body => body;
    /// <summary>The toy takes touches (after its spawn protection).</summary>
    public bool Grabbable => registeredWith != null;
    /// <summary>Flying back into the box.</summary>
    public bool Leaving => leaving;

    protected override void OnCreate() => listener = OnTouch;

    protected override void OnStart()
    {
        trans = Xform;
        body = Get<B2DBody>();
        body?.StartBody();
        var world = B2DWorld.Instance != null ? B2DWorld.Instance.World : IntPtr.Zero;
        // The joint's anchor: a body of its own that nothing else touches (static, so it never drifts away).
        if (world != IntPtr.Zero)
        {
            tempBody = API.CreateBody(world, Vector2.Zero, 0, BodyType.STATIC_BODY);
            tempWorld = world;
        }
        orgScale = trans.LocalScale.X;
        rend = Get<MeshDrawer>() ?? Node.GetInChildren<MeshDrawer>();
        if (IsMiniBlob)
        {
            Register();
            return;
        }
        introDone = false;
        scale = 1;
        StartRoutine(SpawnProtection());
        StartRoutine(IntroBounce());
    }

    private void Register()
    {
        var st = SimplyTouch.Instance;
        if (st == null || listener == null || registeredWith != null) return;
        st.AddPriorityTouchDelegate(listener, IsMiniBlob ? TouchPriority.Blob : TouchPriority.Toys);
        registeredWith = st;
    }

    private void Unregister()
    {
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
        registeredWith = null;
    }

    /// <summary>Where the touch meets the play plane z = 0.</summary>
    public static Vector2 GetPos(STTouch t)
    {
        var p = t.ScreenPositionAtDepthOnPlane(0);
        return new Vector2(p.X, p.Y);
    }

    private IEnumerator SpawnProtection()
    {
        var shapes = Node.GetAllInChildren<B2DShape>(true);
        int category = 1, mask = -1;
        foreach (var s in shapes)
        {
            category = s.catogoryBits;
            mask = s.maskBits;
            s.StartShape();
            s.SetFilterData(SpawnCategoryBits, SpawnMaskBits, 0);
        }
        for (int i = 0; i < SpawnSteps; i++) yield return Wait.FixedStep;
        foreach (var s in shapes)
        {
            if (!s.IsAlive) continue;
            s.catogoryBits = category;
            s.maskBits = mask;
            s.groupIndex = 0;
            s.SetFilterData(category, mask, 0);
        }
        yield return Wait.FixedStep;
        Register();
    }

    private IEnumerator IntroBounce()
    {
        float t = 0;
        while (t < IntroTime)
        {
            float s = (1 - (1 - t / IntroTime) * MathF.Sin(18 * t) * 0.35f) * orgScale;
            Xform.LocalScale = new Vector3(s);
            yield return Wait.NextFrame;
            t += Clock.FrameDelta;
        }
        Xform.LocalScale = new Vector3(orgScale);
        introDone = true;
    }

    protected override void OnFrame()
    {
        if (IsMiniBlob || !introDone) return;
        // Held over the box's opening, the toy shrinks a little: let go and it goes in.
        float goal = DestoyOnDrop && Draging ? 0.75f : 1f;
        scale += (goal - scale) * 0.1f;
        Xform.LocalScale = new Vector3(scale * orgScale);
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (!ActiveAndEnabled) return;
        if (touch == null)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press || t.Used) continue;
                var p = GetPos(t);
                if (!GrabBox().Contains(new Vector3(p, GrabBox().Center.Z))) continue;
                touch = t;
                t.Used = true;
                Draging = true;
                StartDrag(p);
                OnToyDrag?.Invoke();
                return;
            }
            return;
        }
        if (touch.State == STTouchState.Release)
        {
            touch = null;
            OnToyStopDrag?.Invoke();
        }
        else touch.Used = true;
    }

    /// <summary>The drawn bounds grown by the margin (in x and y).</summary>
    public Box3 GrabBox()
    {
        var b = rend != null && rend.IsAlive ? rend.Bounds : new Box3(Xform.Position, Vector3.Zero);
        if (b.IsEmpty) b = new Box3(Xform.Position, Vector3.Zero);
        b.Size = new Vector3(b.Size.X + GrabMargin, b.Size.Y + GrabMargin, MathF.Max(b.Size.Z, 0) + GrabMargin);
        return b;
    }

    public void StartDrag(Vector2 pos)
    {
        if (body == null || body.body == IntPtr.Zero || tempBody == IntPtr.Zero || mouseJoint != IntPtr.Zero) return;
        float mass = API.GetMass(body.body);
        // A body without mass has nothing for the joint to pull.
        if (!(mass > 0)) { Log.Warn($"Toy \"{Node.Name}\" has no mass and cannot be dragged"); return; }
        API.SetAwake(body.body, true);
        var def = new MouseJointDef
        {
            bodyA = tempBody, bodyB = body.body, collideConnected = false, target = pos,
            maxForce = JointStrength * mass, frequencyHz = JointStrength * mass, dampingRatio = JointStrength * mass,
        };
        mouseJoint = API.CreateMouseJoint(tempWorld, ref def);
    }

    /// <summary>The joint's strength again, after the body's mass changed (a mini blob grew).</summary>
    public void UpdateJoint()
    {
        if (mouseJoint == IntPtr.Zero || body == null || body.body == IntPtr.Zero) return;
        float k = JointStrength * API.GetMass(body.body);
        API.MouseJointSetMaxForce(mouseJoint, k);
        API.MouseJointSetFrequency(mouseJoint, k);
        API.MouseJointSetDampingRatio(mouseJoint, k);
    }

    protected override void OnFixedStep()
    {
        if (touch == null)
        {
            Draging = false;
            StopDrag();
            return;
        }
        touch.Used = true;
        if (mouseJoint != IntPtr.Zero) API.MouseJointSetTarget(mouseJoint, GetPos(touch));
    }

    public void StopDrag()
    {
        if (mouseJoint == IntPtr.Zero) return;
        if (B2DWorld.Instance != null && B2DWorld.Instance.World == tempWorld) API.DestroyJoint(tempWorld, mouseJoint);
        mouseJoint = IntPtr.Zero;
        if (IsMiniBlob || !DestoyOnDrop || ToyBox == null || !ToyBox.IsAlive || ToyBox.Opening == null) return;
        introDone = false;
        Unregister();
        StartRoutine(OutroSeq(ToyBox.Opening.Position));
    }

    private IEnumerator OutroSeq(Vector3 target)
    {
        leaving = true;
        var bodies = Node.GetAllInChildren<B2DBody>(true);
        foreach (var b in bodies) b.SetBodyActive(false);
        yield return Wait.FixedStep;
        var blob = BlobController.Instance;
        foreach (var b in bodies) if (b.body != IntPtr.Zero) blob?.RemoveStickConnectedTo(b.body);
        yield return Wait.FixedStep;
        foreach (var s in Node.GetAllInChildren<B2DShape>(true)) Objects.DestroyNow(s);
        foreach (var b in bodies) Objects.DestroyNow(b);
        body = null;
        DestroyTempBody();
        yield return Wait.FixedStep;

        var start = Xform.Position;
        float s0 = orgScale != 0 ? Xform.LocalScale.X / orgScale : 1;
        float t = 0;
        while (true)
        {
            t = MathF.Min(t + Clock.FrameDelta, OutroTime);
            float k = BlobLab.Anim.Ease.QuadEaseIn(t, 0, 1, OutroTime);
            Xform.Position = new Vector3(start.X + k * (target.X - start.X), start.Y + k * (target.Y - start.Y), 0);
            Xform.LocalScale = new Vector3((s0 + k * (0.2f - s0)) * orgScale);
            if (t >= OutroTime) break;
            yield return Wait.NextFrame;
        }
        if (ToyBox != null && ToyBox.IsAlive) ToyBox.RemoveToy(this);
        Objects.Destroy(Node);
    }

    private void DestroyTempBody()
    {
        if (tempBody != IntPtr.Zero && B2DWorld.Instance != null && B2DWorld.Instance.World == tempWorld) API.DestroyBody(tempWorld, tempBody);
        tempBody = IntPtr.Zero;
        mouseJoint = IntPtr.Zero;
    }

    // Every component of a destroyed object is disabled before any is destroyed: the joint goes here, while
    // the toy's body (whose destruction would take the joint with it) still exists.
    protected override void OnDisabled()
    {
        Unregister();
        touch = null;
        Draging = false;
        if (mouseJoint != IntPtr.Zero && B2DWorld.Instance != null && B2DWorld.Instance.World == tempWorld) API.DestroyJoint(tempWorld, mouseJoint);
        mouseJoint = IntPtr.Zero;
    }

    protected override void OnEnabled()
    {
        if (IsStarted && (IsMiniBlob || introDone) && !leaving) Register();
    }

    protected override void OnDestroyed() => DestroyTempBody();
}
