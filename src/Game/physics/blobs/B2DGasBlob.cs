/*
 * Simulates a gas cloud as one core body with a ring of small bodies hinged to it. BuildBlob
 * creates the core, ring and joints in the physics world, and must succeed before the other
 * methods do anything useful. From then on OnFixedStep reads the body positions back into Points
 * and Center, while StartDrag ties the core to the pointer through mouseJoint. The ring arrays are
 * shared by all of these, and DestroyParts or ClearParts empties them when the blob goes.
 */
using System.Numerics;
using BlobLab.Elements;

namespace BlobLab.Physics.Blobs;

/// <summary>A gas cloud: a weightless core ringed by tiny free bodies; the cloud is drawn through <see cref="Points"/>.</summary>
public class B2DGasBlob : AB2DCoreBlob
{
    public const int MinEdges = 3;

    public int CoreCatogoryBits = 1;
    /// <summary>
    /// Index i in boneBodys, joints and Points belongs to the same edge, so the three must be
    /// replaced together.
    /// </summary>
    public IntPtr[] boneBodys = Array.Empty<IntPtr>();
    public IntPtr[] joints = Array.Empty<IntPtr>();
    /// <summary>Midpoints between the core and each ring body, one per edge.</summary>
    public Vector2[] Points = Array.Empty<Vector2>();

    public bool BuildBlob(BlobDescription description, Vector3 spawnPosition)
    {
        if (description == null) return Refuse(null, "is missing");
        int n = description.Edges;
        if (n < MinEdges) return Refuse(description, $"has Edges {n}, a gas needs at least {MinEdges}");
        if (!PositiveSize(description.Width) || !PositiveSize(description.Height))
            return Refuse(description, $"has size {description.Width} x {description.Height}");
        var s = new Vector2(spawnPosition.X, spawnPosition.Y);
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y)) return Refuse(description, "was to be built at a position that is not a number");

        // Bad input is refused above this call, so a rejected description never reaches the
        // current blob; a missing world is noticed only after it.
        DestroyBlob();
        var world = WorldForBuild(description.Name);
        if (world == IntPtr.Zero) return false;
        BeginBuild(world, s);

        float r = MathF.Min(description.Width, description.Height);
        var def = new BodyDef(BodyType.DYNAMIC_BODY) { position = s, fixedRotation = true, gravityScale = 0, userData = BlobTag };
        centerBody = CreateBlobBody(world, ref def);
        var coreShape = Shape(1, Friction, Restitution, -2, CoreCatogoryBits, 0xFFFF);
        API.AddCircleShape(centerBody, r, ref coreShape);
        MakeTempBody(world, def);

        boneBodys = new IntPtr[n];
        joints = new IntPtr[n];
        Points = new Vector2[n];
        // Half the arc between neighbours, widened by 1.4 so that ring circles overlap: with r = 1
        // and n = 10 the radius is about 0.44 and the spacing about 0.63.
        float boneRadius = r * MathF.PI / n * 1.4f;
        for (int i = 0; i < n; i++)
        {
            float w = MathfExt.TAU / n * i;
            var at = s + Vec2.Unit(w, r);
            var boneDef = new BodyDef(BodyType.DYNAMIC_BODY) { position = at, gravityScale = 0, userData = BlobTag };
            var bone = CreateBlobBody(world, ref boneDef);
            var boneShape = Shape(0.001f, 0.2f, Restitution, -2, 1, 0xFFFF);
            API.AddCircleShape(bone, boneRadius, ref boneShape);
            boneBodys[i] = bone;
            Points[i] = s + (at - s) * 0.5f;

            var pivot = new RevoluteJointDef();
            // The hinge sits on the far side of the core from its bone: for r = 1 and angle 0 the
            // bone is at (1, 0) and the hinge at (-0.5, 0), an arm of 1.5.
            pivot.Initialize(bone, centerBody, s - Vec2.Unit(w) * r * 0.5f);
            // Must follow Initialize, which in Box2D sets the reference angle itself; the limits
            // below are measured from it.
            pivot.referenceAngle = 0.1f;
            pivot.enableLimit = true;
            // Written as lower 0.2, upper -0.2 in older content; the library needs them ordered.
            pivot.lowerAngle = -B2DBlob.PivotLimit;
            pivot.upperAngle = B2DBlob.PivotLimit;
            pivot.collideConnected = false;
            joints[i] = API.CreateRevoluteJoint(world, ref pivot);
        }

        if (InLab)
        {
            var shield = Shape(0.0001f, 0.2f, 0, -2, ToyShield2CatogoryBits, ToyShield2MaskBits);
            API.AddCircleShape(centerBody, 1.2f * r, ref shield);
        }
        return true;
    }

    protected override void OnFixedStep()
    {
        if (centerBody == IntPtr.Zero || !WorldAlive) return;
        StepCore();
        FollowMouse();
        API.GetPosition(centerBody, out var p);
        // The core is braked only while nobody drags it, whereas ring bodies are slowed on each
        // step.
        if (mouseJoint == IntPtr.Zero)
        {
            SlowDown(centerBody, 0.01f);
        }
        var sum = Vector2.Zero;
        for (int i = 0; i < boneBodys.Length; i++)
        {
            var bone = boneBodys[i];
            API.GetPosition(bone, out var q);
            var mid = p + (q - p) * 0.5f;
            Points[i] = mid;
            sum += mid;
            SlowDown(bone, 0.1f);
        }
        // This equals the point halfway between the core and the ring's average: core at (0, 0)
        // and ring average (0.4, 0) give (0.2, 0). MinEdges keeps the divisor above zero.
        Center = sum / boneBodys.Length;
    }

    public override void StartDrag(Vector2 position)
    {
        if (BuildMode || Core == IntPtr.Zero || mouseJoint != IntPtr.Zero) return;
        API.SetAwake(centerBody, true);
        MouseTarget = position;
        mouseJoint = DragJoint(bodyWorld, tempBody, centerBody, position, 1500, API.GetMass(centerBody) * 100);
    }

    protected override void DestroyParts()
    {
        // Joints go before bodies because Box2D destroys a body's joints along with it, which
        // would leave these handles dangling.
        foreach (var j in joints) API.DestroyJoint(bodyWorld, j);
        joints = Array.Empty<IntPtr>();
        if (mouseJoint != IntPtr.Zero) API.DestroyJoint(bodyWorld, mouseJoint);
        mouseJoint = IntPtr.Zero;
        foreach (var b in boneBodys) API.DestroyBody(bodyWorld, b);
        boneBodys = Array.Empty<IntPtr>();
    }

    /// <summary>
    /// Only forgets the handles and makes no call into the physics world, unlike DestroyParts.
    /// </summary>
    protected override void ClearParts()
    {
        joints = Array.Empty<IntPtr>();
        boneBodys = Array.Empty<IntPtr>();
    }
}
