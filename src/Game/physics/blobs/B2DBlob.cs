using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Platform;
using Engine.Timing;

namespace BlobLab.Physics.Blobs;

/// <summary>
/// The soft blob: a ring of small circle bones around a heavier core, tied to it by springs and to each
/// other by angle-limited pivots, with a sensor body that follows the ring and two toy shields on the
/// core. Bones stick to what they hit and tear loose under load.
/// </summary>
public class B2DBlob : AB2DBlob
{
    public const int MinEdges = 3;
    /// <summary>The blob mesh is made for at most this many rim bones.</summary>
    public const int MaxEdges = 24;
    /// <summary>
    /// Bend allowed at each pivot, either way from the rest shape. Older content wrote the limit as
    /// lower 0.2, upper -0.2; the physics library needs lower below upper.
    /// </summary>
    public const float PivotLimit = 0.2f;

    public int CoreCatogoryBits = 1;
    public int BoneCatogoryBits = 1;
    public int BoneMaskBits = -1;
    public int ToyShieldCatogoryBits = 1;
    public int ToyShieldMaskBits = -1;
    public int ToyShield2CatogoryBits = 1;
    public int ToyShield2MaskBits = -1;

    public float StickyLifeTime;
    public float StickyStrength;

    public B2BlobBone[] blobBones = Array.Empty<B2BlobBone>();
    public B2BlobBone? centerBolbBone;
    public B2BlobBone? triggerBolbBone;
    public IntPtr[] centerJoints = Array.Empty<IntPtr>();
    public IntPtr[] pairJoints = Array.Empty<IntPtr>();
    public IntPtr mouseJoint;
    public float FaceAngle;
    public int BoneCount;
    public float Core;

    private bool releaseAllPending;
    private float rightingGain = 10;
    // Material values as last sent to the physics library (NaN: not yet since the build).
    private float sentFriction = float.NaN, sentRestitution = float.NaN, sentMaxDensity = float.NaN;

    /// <summary>The ring bones (empty before a build).</summary>
    public B2BlobBone[] BlobBones => blobBones;

    public override bool IsBuilt => centerBolbBone != null;

    /// <summary>
    /// Builds the body from the description's Width, Height, Edges and Core, its outline path (Edges points
    /// relative to the spawn point) and the spawn point. Refuses (with a log line naming the element)
    /// descriptions that would break the body.
    /// </summary>
    public bool BuildBlob(BlobDescription description, Vector2[] path, Vector3 spawnPosition)
    {
        if (description == null) return Refuse(null, "is missing");
        int n = description.Edges;
        if (n < MinEdges || n > MaxEdges) return Refuse(description, $"has Edges {n}, a soft blob needs {MinEdges} to {MaxEdges}");
        if (path == null || path.Length != n) return Refuse(description, $"has an outline of {path?.Length ?? 0} points for Edges {n}");
        if (!PositiveSize(description.Width) || !PositiveSize(description.Height))
            return Refuse(description, $"has size {description.Width} x {description.Height}");
        foreach (var p in path)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return Refuse(description, "has an outline point that is not a number");
        var s = new Vector2(spawnPosition.X, spawnPosition.Y);
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y)) return Refuse(description, "was to be built at a position that is not a number");

        float core = description.Core;
        if (!(core >= 0.05f && core <= 0.95f))
        {
            // Core 0 leaves no core, 1 or more gives springs of no or negative length.
            float clamped = float.IsNaN(core) ? 0.8f : Math.Clamp(core, 0.05f, 0.95f);
            Log.Warn($"B2DBlob on \"{Name}\": element \"{description.Name}\" has Core {core}, built with {clamped}");
            core = clamped;
        }

        DestroyBlob();
        var world = WorldForBuild(description.Name);
        if (world == IntPtr.Zero) return false;
        bodyWorld = world;

        float r = MathF.Min(description.Width, description.Height);
        BoneCount = n;
        Core = core;
        blobBones = new B2BlobBone[n];
        centerJoints = new IntPtr[n];
        pairJoints = new IntPtr[n];
        mouseJoint = IntPtr.Zero;
        releaseAllPending = false;
        sentFriction = sentRestitution = sentMaxDensity = float.NaN;
        Velocity = LastFrameVelocity = Vector2.Zero;
        Angle = FaceAngle = 0;
        Center = s;
        MouseTarget = s;

        var center = CircleBone(world, s, s, r * core, MaxDensity * core, inBoneGroup: false, bullet: true);
        center.DensityScale = core;
        centerBolbBone = center;
        // The core rights itself with an angular impulse of 10 per radian. A small core has so little
        // inertia that this overshoots further every step and the blob spins up and hops about; keep
        // the gain under half of what a step can take.
        float inertia = 0.5f * API.GetMass(center.Body) * (r * core) * (r * core);
        rightingGain = MathF.Min(10, 2 * inertia / StepLength);

        var shield = Shape(0.0001f, 0.2f, 0, -2, ToyShieldCatogoryBits, ToyShieldMaskBits);
        API.AddCircleShape(center.Body, 1.5f * r, ref shield);
        var shield2 = Shape(0.0001f, 0.2f, 0, -2, ToyShield2CatogoryBits, ToyShield2MaskBits);
        API.AddCircleShape(center.Body, r, ref shield2);

        var triggerDef = new BodyDef(BodyType.DYNAMIC_BODY) { position = s, fixedRotation = true, gravityScale = 0, userData = BlobTriggerTag };
        var trigger = new B2BlobBone { Body = API.CreateBody(world, ref triggerDef), Radius = r, SpawnPos = s, LastPos = s };
        var sensor = new ShapeDef(1) { friction = Friction, restitution = Restitution, sensor = true };
        trigger.Fixture = API.AddCircleShape(trigger.Body, r, ref sensor);
        triggerBolbBone = trigger;

        for (int i = 0; i < n; i++)
        {
            var p = path[i];
            var previous = path[i == 0 ? n - 1 : i - 1];
            var next = path[i == n - 1 ? 0 : i + 1];
            float ri = MathF.Max(0.2f * (Vector2.Distance(p, next) + Vector2.Distance(p, previous)), 0.2f);
            // A bone of radius 1 or more would get no or negative density.
            float density = MathF.Max(1 - ri, 0.05f) * MaxDensity;
            var bone = CircleBone(world, s + p, s, ri, density, inBoneGroup: true, bullet: false);
            blobBones[i] = bone;
            centerJoints[i] = Spring(world, center, bone, p * core);
            if (i >= 1) pairJoints[i] = Pivot(world, bone, blobBones[i - 1]);
        }
        pairJoints[0] = Pivot(world, blobBones[0], blobBones[n - 1]);
        return true;
    }

    private B2BlobBone CircleBone(IntPtr world, Vector2 at, Vector2 coreSpawn, float radius, float density, bool inBoneGroup, bool bullet)
    {
        var def = new BodyDef(BodyType.DYNAMIC_BODY) { position = at, bullet = bullet, userData = BlobTag, gravityScale = 1 };
        var bone = new B2BlobBone { Body = CreateBlobBody(world, ref def), Radius = radius, SpawnPos = at, LastPos = at };
        var shape = inBoneGroup
            ? Shape(density, Friction, Restitution, -1, BoneCatogoryBits, BoneMaskBits)
            : Shape(density, Friction, Restitution, 0, CoreCatogoryBits, 0xFFFF);
        bone.Fixture = API.AddCircleShape(bone.Body, radius, ref shape);
        bone.SpawnDir = coreSpawn - at;
        bone.SpawnRad = bone.SpawnDir == Vector2.Zero ? 0 : MathF.Atan2(bone.SpawnDir.Y, bone.SpawnDir.X);
        return bone;
    }

    private IntPtr Spring(IntPtr world, B2BlobBone core, B2BlobBone bone, Vector2 anchor)
    {
        var def = new DistanceJointDef
        {
            bodyA = core.Body,
            bodyB = bone.Body,
            collideConnected = true,
            localAnchorA = anchor,
            localAnchorB = Vector2.Zero,
            length = Vector2.Distance(core.SpawnPos + anchor, bone.SpawnPos),
            frequencyHz = BlobStrength,
            dampingRatio = BlobDamping,
        };
        return API.CreateDistanceJoint(world, ref def);
    }

    private static IntPtr Pivot(IntPtr world, B2BlobBone a, B2BlobBone b)
    {
        var def = new RevoluteJointDef();
        def.Initialize(a.Body, b.Body, a.SpawnPos);
        def.referenceAngle = 0;
        def.enableLimit = true;
        def.lowerAngle = -PivotLimit;
        def.upperAngle = PivotLimit;
        def.collideConnected = false;
        return API.CreateRevoluteJoint(world, ref def);
    }

    protected override void OnFixedStep()
    {
        var center = centerBolbBone;
        if (center == null || !WorldAlive) return;

        if (releaseAllPending)
        {
            releaseAllPending = false;
            foreach (var bone in blobBones) { Release(bone); bone.CancelPending(); }
        }
        CreatePendingStickyJoints();

        API.GetPosition(center.Body, out var p);
        LastFrameVelocity = Velocity;
        Velocity = center.LastPos - p;
        center.LastPos = p;

        bool materialChanged = SendMaterial(center);

        FaceAngle = API.GetAngle(center.Body);
        // Applied only while awake: a waking impulse every step would keep a resting blob awake for ever.
        API.ApplyAngularImpulseIfAwake(center.Body, -rightingGain * FaceAngle);

        float dt = StepLength;
        var sum = Vector2.Zero;
        for (int i = 0; i < blobBones.Length; i++)
        {
            var bone = blobBones[i];
            API.GetPosition(bone.Body, out var q);
            sum += q;
            float m = MathF.Max(Vector2.Distance(bone.LastPos, q) - 0.1f, 0);
            float hz = 40 * m + BlobStrength, damping = 10 * m + BlobDamping;
            if (hz != bone.SentSpringHz) { API.DistanceJointSetFrequency(centerJoints[i], hz); bone.SentSpringHz = hz; }
            if (damping != bone.SentSpringDamping) { API.DistanceJointSetDampingRatio(centerJoints[i], damping); bone.SentSpringDamping = damping; }
            bone.LastPos = q;
            bone.Angle = TurnAngle(center.LastPos - q, bone);
            if (materialChanged)
            {
                API.SetRestitution(bone.Fixture, Restitution);
                API.SetFriction(bone.Fixture, Friction);
                SetDensity(bone, bone.DensityScale * MaxDensity);
            }
            UpdateSticking(bone, dt);
        }

        var centre = sum / BoneCount;
        // A sleeping blob's sensor stays where it is: moving it every step would stir the world for nothing.
        if (triggerBolbBone != null && centre != Center) API.SetTransform(triggerBolbBone.Body, centre, 0);
        Center = centre;
        if (mouseJoint != IntPtr.Zero) API.MouseJointSetTarget(mouseJoint, MouseTarget);
    }

    /// <summary>
    /// Sends friction, restitution and density when they differ from what was sent (always the first
    /// step after a build); answers whether it did. The core keeps no friction and no bounce of its own.
    /// </summary>
    private bool SendMaterial(B2BlobBone center)
    {
        if (Friction == sentFriction && Restitution == sentRestitution && MaxDensity == sentMaxDensity) return false;
        bool first = float.IsNaN(sentMaxDensity);
        sentFriction = Friction; sentRestitution = Restitution; sentMaxDensity = MaxDensity;
        API.SetRestitution(center.Fixture, 0);
        API.SetFriction(center.Fixture, 0);
        SetDensity(center, center.DensityScale * MaxDensity, resetMass: !first);
        return true;
    }

    // A density change moves the body's mass only once the mass is worked out again. The first values
    // after a build are the ones the body was made with, so they leave the mass alone; the ring bones'
    // fixtures are sent 0 and keep the mass they were built with (a massless bone would weigh 1).
    private static void SetDensity(B2BlobBone bone, float density, bool resetMass = false)
    {
        API.SetDensity(bone.Fixture, density);
        if (resetMass && density > 0) API.ResetMassData(bone.Body);
    }

    // Signed degrees between the bone's way to the core now and at spawn.
    private static float TurnAngle(Vector2 d, B2BlobBone bone)
    {
        float ld = d.Length(), ls = bone.SpawnDir.Length();
        if (ld < 1e-6f || ls < 1e-6f) return 0;
        float cos = Math.Clamp(Vector2.Dot(d, bone.SpawnDir) / (ld * ls), -1, 1);
        float degrees = MathF.Acos(cos) * MathfExt.Rad2Deg;
        return MathF.Atan2(d.Y, d.X) > bone.SpawnRad ? -degrees : degrees;
    }

    private void UpdateSticking(B2BlobBone bone, float dt)
    {
        if (bone.StickyJoint == IntPtr.Zero) return;
        // The step length, not its inverse, goes in: the break thresholds are tuned to that scale.
        API.JointGetReactionForce(bone.StickyJoint, dt, out var f);
        float m = f.Length();
        if (m > 0.01f)
        {
            bone.StickyTime += dt;
            if (StickyLifeTime != 0 && bone.StickyTime >= StickyLifeTime)
            {
                Release(bone);
                return;
            }
        }
        float a = 1;
        if (bone.StickyType != ManifoldType.e_circles && m > 0)
            a = Ease.ExpoEaseOut(Vector2.Dot(bone.StickyNormal, f / m), 0.2f, 0.8f, 1);
        if (m >= StickyStrength * 0.04f * a) Release(bone);
    }

    // ---- sticking ----

    /// <summary>
    /// A blob body touched something sticky. Runs inside the world step, so it only notes the contact;
    /// the sticky joint is made at the next fixed step.
    /// </summary>
    public void OnStickyHit(B2DCollisionData data)
    {
        if (centerBolbBone == null || StickyStrength <= 0) return;
        if (data.otherBody == IntPtr.Zero || data.otherBody == data.thisBody) return;
        if (data.Manifold.pointCount < 1 && (data.ManifoldPoints == null || data.ManifoldPoints.Length < 1)) return;
        // Noted inside a step: joint at the next one. Noted between steps: joint at the coming one.
        long step = Clock.InFixedStep ? Clock.FixedSteps : Clock.FixedSteps - 1;
        foreach (var bone in blobBones)
        {
            if (bone.Body != data.thisBody || bone.StickyJoint != IntPtr.Zero || bone.HasPending) continue;
            bone.PendingOther = data.otherBody;
            bone.PendingPoint = data.WorldManifold.pointA;
            bone.PendingNormal = data.WorldManifold.normal;
            bone.PendingType = data.Manifold.type;
            bone.PendingStep = step;
        }
    }

    private void CreatePendingStickyJoints()
    {
        long step = Clock.FixedSteps;
        foreach (var bone in blobBones)
        {
            if (!bone.HasPending || bone.PendingStep >= step) continue;
            var other = bone.PendingOther;
            var point = bone.PendingPoint;
            bone.CancelPending();
            if (bone.StickyJoint != IntPtr.Zero || StickyStrength <= 0) continue;
            var def = new DistanceJointDef
            {
                bodyA = bone.Body,
                bodyB = other,
                collideConnected = true,
                length = 0.001f,
                frequencyHz = StickyStrength * 10,
                dampingRatio = 2,
            };
            API.GetLocalPoint(bone.Body, point, out def.localAnchorA);
            API.GetLocalPoint(other, point, out def.localAnchorB);
            // The plugin refuses (and logs) a body that has gone since the contact.
            var joint = API.CreateDistanceJoint(bodyWorld, ref def);
            if (joint == IntPtr.Zero) continue;
            bone.StickyJoint = joint;
            bone.StickyOtherBody = other;
            bone.StickyNormal = bone.PendingNormal;
            bone.StickyType = bone.PendingType;
            bone.StickyTime = 0;
        }
    }

    private void Release(B2BlobBone bone)
    {
        if (bone.StickyJoint != IntPtr.Zero && WorldAlive) API.DestroyJoint(bodyWorld, bone.StickyJoint);
        bone.StickyJoint = IntPtr.Zero;
        bone.StickyOtherBody = IntPtr.Zero;
    }

    /// <summary>Lets go of every sticky joint at the next fixed step.</summary>
    public void ReleaseAllStickyJoints()
    {
        if (centerBolbBone != null) releaseAllPending = true;
    }

    /// <summary>Lets go at once of every sticky joint held by or holding that body, and forgets contacts with it not yet turned into joints.</summary>
    public void RemoveStickConnectedTo(IntPtr body)
    {
        if (centerBolbBone == null || body == IntPtr.Zero) return;
        foreach (var bone in blobBones)
        {
            if (bone.StickyOtherBody == body || bone.Body == body) Release(bone);
            if (bone.HasPending && (bone.PendingOther == body || bone.Body == body)) bone.CancelPending();
        }
    }

    // ---- drag and forces ----

    public override void StartDrag(Vector2 position)
    {
        if (BuildMode || centerBolbBone == null || !WorldAlive || mouseJoint != IntPtr.Zero) return;
        var core = centerBolbBone.Body;
        API.SetAwake(core, true);
        MouseTarget = position;
        mouseJoint = DragJoint(bodyWorld, blobBones[0].Body, core, position, 1000, API.GetMass(core) * 100 * BoneCount);
    }

    public override void StopDrag()
    {
        if (mouseJoint == IntPtr.Zero) return;
        if (WorldAlive) API.DestroyJoint(bodyWorld, mouseJoint);
        mouseJoint = IntPtr.Zero;
    }

    protected override IntPtr ForceBody => CoreBody;

    private IntPtr CoreBody => centerBolbBone != null && WorldAlive ? centerBolbBone.Body : IntPtr.Zero;

    // ---- teardown ----

    public override Vector3 DestroyBlob()
    {
        var center = centerBolbBone;
        if (center == null) return Vector3.Zero;
        ReleaseBlobBodies();
        var last = center.LastPos;
        if (WorldAlive)
        {
            if (mouseJoint != IntPtr.Zero) API.DestroyJoint(bodyWorld, mouseJoint);
            // Springs, pivots and sticky joints go with the bodies.
            foreach (var bone in blobBones) API.DestroyBody(bodyWorld, bone.Body);
            API.GetPosition(center.Body, out last);
            API.DestroyBody(bodyWorld, center.Body);
            if (triggerBolbBone != null) API.DestroyBody(bodyWorld, triggerBolbBone.Body);
        }
        mouseJoint = IntPtr.Zero;
        centerBolbBone = null;
        triggerBolbBone = null;
        blobBones = Array.Empty<B2BlobBone>();
        centerJoints = Array.Empty<IntPtr>();
        pairJoints = Array.Empty<IntPtr>();
        BoneCount = 0;
        releaseAllPending = false;
        bodyWorld = IntPtr.Zero;
        return new Vector3(last.X, last.Y, 0);
    }
}
