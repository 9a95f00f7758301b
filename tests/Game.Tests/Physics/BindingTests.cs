/*
 * Checks the managed binding to the native physics library from both ends. RecordLayoutTests
 * compares the size and field offsets of the records that cross the boundary and the defaults
 * their constructors set. BindingTests works in a world taken from PhysicsWorldFixture, with its
 * helpers Ball, Ground, Run and Position, and covers ordinary simulation, dead handles, refused
 * definitions and callbacks. Handles are plain IntPtr values, and a creation call reports refusal
 * by returning a zero handle.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;

namespace Game.Tests.Physics;

/// <summary>
/// Native code reads these records by byte position. A field added, moved or resized on one side
/// only would shift what follows it and give wrong values without an error, so a change to a record
/// has to be made on both sides and in these tables.
/// </summary>
public class RecordLayoutTests
{
    /// <summary>
    /// The id is what GetRecordSize takes to choose a record, so it must keep matching the native
    /// numbering. The joint records begin with two body handles, so their sizes hold for a process
    /// with 8-byte pointers.
    /// </summary>
    public static TheoryData<Type, int, int> Records => new()
    {
        // type, native record id, expected size
        { typeof(BodyDef), 0, 52 },
        { typeof(ShapeDef), 1, 28 },
        { typeof(DistanceJointDef), 2, 48 },
        { typeof(FrictionJointDef), 3, 48 },
        { typeof(GearJointDef), 4, 48 },
        { typeof(MouseJointDef), 5, 40 },
        { typeof(PrismaticJointDef), 6, 72 },
        { typeof(PulleyJointDef), 7, 64 },
        { typeof(RevoluteJointDef), 8, 64 },
        { typeof(RopeJointDef), 9, 40 },
        { typeof(WeldJointDef), 10, 48 },
        { typeof(WheelJointDef), 11, 64 },
        { typeof(ManifoldData), 12, 24 },
        { typeof(ManifoldPointData), 13, 16 },
        { typeof(WorldManifoldData), 14, 24 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Managed_and_native_sizes_agree(Type type, int id, int size)
    {
        // The marshalled size is the one that matters, as it can differ from the managed size, for
        // instance where a record holds bool fields. Checking both sides against a fixed number
        // also catches a change made to both at once.
        Assert.Equal(size, Marshal.SizeOf(type));
        Assert.Equal(size, API.GetRecordSize(id));
    }

    /// <summary>
    /// The flags of BodyDef take one byte each, from 36 to 40, and three bytes of padding then
    /// bring userData to 44. In the joints collideConnected sits at 16, behind two 8-byte handles.
    /// A vector can follow at 20, but the handle joint1 has to be aligned to 24.
    /// </summary>
    [Theory]
    [InlineData(typeof(BodyDef), "type", 0)]
    [InlineData(typeof(BodyDef), "position", 4)]
    [InlineData(typeof(BodyDef), "angle", 12)]
    [InlineData(typeof(BodyDef), "linearVelocity", 16)]
    [InlineData(typeof(BodyDef), "angularVelocity", 24)]
    [InlineData(typeof(BodyDef), "linearDamping", 28)]
    [InlineData(typeof(BodyDef), "angularDamping", 32)]
    [InlineData(typeof(BodyDef), "allowSleep", 36)]
    [InlineData(typeof(BodyDef), "awake", 37)]
    [InlineData(typeof(BodyDef), "fixedRotation", 38)]
    [InlineData(typeof(BodyDef), "bullet", 39)]
    [InlineData(typeof(BodyDef), "active", 40)]
    [InlineData(typeof(BodyDef), "userData", 44)]
    [InlineData(typeof(BodyDef), "gravityScale", 48)]
    [InlineData(typeof(ShapeDef), "density", 0)]
    [InlineData(typeof(ShapeDef), "restitution", 4)]
    [InlineData(typeof(ShapeDef), "friction", 8)]
    [InlineData(typeof(ShapeDef), "sensor", 12)]
    [InlineData(typeof(ShapeDef), "catogoryBits", 16)]
    [InlineData(typeof(ShapeDef), "maskBits", 20)]
    [InlineData(typeof(ShapeDef), "groupIndex", 24)]
    [InlineData(typeof(RevoluteJointDef), "collideConnected", 16)]
    [InlineData(typeof(RevoluteJointDef), "localAnchorA", 20)]
    [InlineData(typeof(RevoluteJointDef), "enableLimit", 40)]
    [InlineData(typeof(RevoluteJointDef), "lowerAngle", 44)]
    [InlineData(typeof(GearJointDef), "joint1", 24)]
    [InlineData(typeof(GearJointDef), "ratio", 40)]
    public void Field_offsets(Type type, string field, int offset)
    {
        // The field is looked up by its name as a string, so renaming one makes its row throw when
        // the test runs, not when it is compiled.
        Assert.Equal(offset, (int)Marshal.OffsetOf(type, field));
    }

    [Fact]
    public void Constructors_set_the_documented_defaults()
    {
        var body = new BodyDef(BodyType.KINEMATIC_BODY);
        Assert.Equal(BodyType.KINEMATIC_BODY, body.type);
        Assert.True(body.allowSleep && body.awake && body.active);
        Assert.False(body.fixedRotation || body.bullet);
        Assert.Equal(1, body.gravityScale);

        var shape = new ShapeDef(3);
        // Category 1 lies within the mask 0xFFFF and group 0 adds no exception, so two shapes with
        // the defaults are not filtered from each other.
        Assert.Equal((3f, 0f, 0.2f, 1, 0xFFFF, 0), (shape.density, shape.restitution, shape.friction, shape.catogoryBits, shape.maskBits, shape.groupIndex));

        Assert.Equal(1, new DistanceJointDef().length);
        Assert.Equal((5f, 0.7f), (new MouseJointDef().frequencyHz, new MouseJointDef().dampingRatio));
        var pulley = new PulleyJointDef();
        // The pulley differs from the revolute joint below: its two bodies go on colliding with
        // each other unless told otherwise.
        Assert.True(pulley.collideConnected);
        Assert.Equal(new Vector2(-1, 1), pulley.groundAnchorA);
        Assert.Equal(new Vector2(-1, 0), new RopeJointDef().localAnchorA);
        Assert.Equal((2f, 0.7f, new Vector2(1, 0)), (new WheelJointDef().frequencyHz, new WheelJointDef().dampingRatio, new WheelJointDef().localAxisA));
        Assert.False(new RevoluteJointDef().collideConnected);
    }
}

public class BindingTests : PhysicsWorldFixture
{
    [Fact]
    public void A_ball_dropped_on_the_ground_comes_to_rest_on_it()
    {
        Ground();
        var ball = Ball(new Vector2(1, 5), radius: 0.5f);
        Run(240);
        var p = Position(ball);
        API.GetLinearVelocity(ball, out var v);
        Assert.Equal(1f, p.X, 0.01f);
        // A ball of radius 0.5 on ground at height 0 rests with its centre near 0.5. The margin
        // leaves room for the slight overlap a contact solver allows.
        Assert.InRange(p.Y, 0.48f, 0.52f);
        Assert.True(v.Length() < 0.01f, $"still moving: {v}");
    }

    [Fact]
    public void Body_values_cross_the_boundary()
    {
        // With a gravity scale of 0 nothing pulls on the body, so its position can be compared
        // exactly after stepping.
        var def = new BodyDef(BodyType.DYNAMIC_BODY) { position = new Vector2(2, 3), angle = 0.5f, userData = 1337, gravityScale = 0 };
        var body = API.CreateBody(World, ref def);
        var shape = new ShapeDef(2);
        // The box is given by half extents: 0.5 and 1 make it 1 wide and 2 high.
        API.AddBoxShape(body, 0.5f, 1f, Vector2.Zero, 0, ref shape);
        Assert.Equal(1337, API.GetUserData(body));
        Assert.Equal(new Vector2(2, 3), Position(body));
        Assert.Equal(0.5f, API.GetAngle(body), 1e-6f);
        Assert.Equal(4f, API.GetMass(body), 1e-4f);  // 1 x 2 box, density 2
        API.GetLocalPoint(body, new Vector2(2, 4), out var local);
        // The world point lies one unit above the body's origin. The body's angle of 0.5 turns the
        // local vector but keeps its length, so the length is what is compared.
        Assert.Equal(1f, local.Length(), 1e-5f);

        Run(30);
        Assert.Equal(new Vector2(2, 3), Position(body));  // gravity scale 0

        API.SetActive(body, false);
        // An active body would drift to the right during the next ten steps, so an unchanged
        // position shows that it is left out.
        API.SetLinearVelocity(body, new Vector2(5, 0));
        Run(10);
        Assert.Equal(new Vector2(2, 3), Position(body));  // out of the simulation
    }

    [Fact]
    public void Zero_and_stale_handles_are_harmless()
    {
        var ball = Ball(new Vector2(0, 0));
        API.DestroyBody(World, ball);
        var shape = new ShapeDef(1);
        // Three kinds of bad handle: zero, one that was valid until its body was destroyed, and a
        // number that was not handed out by the test. Following such a pointer in native code
        // could end the whole test process, so reaching the end of the loop is part of the check.
        foreach (var h in new[] { IntPtr.Zero, ball, (IntPtr)0x1234 })
        {
            // The same handle is passed in turn as world, body, fixture, contact, manifold and
            // joint, because each kind is looked up in its own calls. Calls without a result must
            // do nothing, and the others must return zero values.
            API.Step(h, Dt, 6, 2);
            API.SetGravity(h, Vector2.One);
            API.DestroyBody(World, h);
            API.DestroyBody(h, h);
            API.DestroyWorld(h);
            API.DrawDebugData(h);
            API.GetPosition(h, out var p);
            // The out value has to be written on refusal too, since the caller reads it without a
            // sign that the call failed.
            Assert.Equal(Vector2.Zero, p);
            Assert.Equal(0, API.GetUserData(h));
            Assert.Equal(0f, API.GetMass(h));
            API.SetTransform(h, Vector2.One, 1);
            API.ApplyLinearImpulse(h, Vector2.One, Vector2.One);
            Assert.Equal(IntPtr.Zero, API.AddCircleShape(h, 1, ref shape));
            Assert.Equal(IntPtr.Zero, API.GetBody(h));
            API.SetDensity(h, 1);
            API.GetFilterData(h, out int category, out int mask, out int group);
            Assert.Equal((0, 0, 0), (category, mask, group));
            Assert.Equal(IntPtr.Zero, API.ContactGetFixtureA(h));
            Assert.Equal(IntPtr.Zero, API.ContactGetManifold(h));
            Assert.Equal(0, API.ManifoldGetData(h, out _));
            Assert.Equal(0, API.ContactGetWorldManifoldData(h, out _));
            API.DestroyJoint(World, h);
            API.MouseJointSetTarget(h, Vector2.One);
            API.DistanceJointSetFrequency(h, 1);
            API.JointGetReactionForce(h, 60, out var force);
            Assert.Equal(Vector2.Zero, force);
        }
    }

    [Fact]
    public void Handles_die_with_their_world()
    {
        // A second world, so that destroying it leaves the fixture's own World alone.
        var other = API.CreateWorld(Vector2.Zero);
        var def = new BodyDef(BodyType.DYNAMIC_BODY);
        var body = API.CreateBody(other, ref def);
        var shape = new ShapeDef(1);
        var fixture = API.AddCircleShape(body, 1, ref shape);
        API.DestroyWorld(other);
        // Neither the body nor its shape was destroyed by itself, so these results show that their
        // handles went with the world. Destroying the world a second time below must do nothing.
        Assert.Equal(IntPtr.Zero, API.GetBody(fixture));
        Assert.Equal(0f, API.GetMass(body));
        API.DestroyWorld(other);
    }

    [Fact]
    public void A_destroyed_bodys_fixtures_and_joints_are_forgotten()
    {
        var a = Ball(new Vector2(0, 0));
        var b = Ball(new Vector2(2, 0));
        var def = new RevoluteJointDef();
        // The anchor is a world point midway between the two balls, so the joint hangs on both
        // bodies and has to go when either one does.
        def.Initialize(a, b, new Vector2(1, 0));
        var joint = API.CreateRevoluteJoint(World, ref def);
        var shape = new ShapeDef(1);
        var fixture = API.AddCircleShape(b, 0.2f, ref shape);
        API.DestroyBody(World, b);
        Assert.Equal(IntPtr.Zero, API.GetBody(fixture));
        // The joint must be gone although body a still lives. These calls on dead handles, and the
        // steps after them, would bring out anything left behind in the world.
        API.JointGetReactionForce(joint, 60, out _);
        API.DestroyJoint(World, joint);  // already gone with the body
        API.DestroyShape(b, fixture);
        Run(5);
    }

    /// <summary>
    /// Each text must match a case label in the test below: one without a case throws
    /// ArgumentException, and a case not listed here does not run.
    /// </summary>
    public static TheoryData<string> RefusedDefinitions => new()
    {
        "joint to itself", "zero-area polygon", "nine vertices", "two vertices", "negative density", "NaN radius",
        "negative length", "NaN position", "zero box", "point edge", "bad body type", "gear of distance joints",
        "zero pulley ratio", "zero prismatic axis",
    };

    [Theory]
    [MemberData(nameof(RefusedDefinitions))]
    public void Definitions_the_library_would_reject_are_refused(string which)
    {
        var a = Ball(new Vector2(0, 0));
        var b = Ball(new Vector2(3, 0));
        var shape = new ShapeDef(1);
        IntPtr result;
        switch (which)
        {
            case "joint to itself":
                var rd = new RevoluteJointDef();
                rd.Initialize(a, a, Vector2.Zero);
                result = API.CreateRevoluteJoint(World, ref rd);
                break;
            case "zero-area polygon":
                // The three points lie on one line, so the polygon encloses nothing.
                result = API.B2D_AddPolygonShape(a, [new(0, 0), new(1, 1), new(2, 2)], 3, shape);
                break;
            case "nine vertices":
                // Nine evenly spaced points on a circle form a proper convex polygon, so only the
                // count, one above the limit of eight, can cause the refusal.
                var nine = Enumerable.Range(0, 9).Select(i => Vec2.Unit(i * MathfExt.TAU / 9)).ToArray();
                result = API.B2D_AddPolygonShape(a, nine, 9, shape);
                break;
            case "two vertices":
                result = API.B2D_AddPolygonShape(a, [new(0, 0), new(1, 0)], 2, shape);
                break;
            case "negative density":
                var negative = new ShapeDef(-1);
                result = API.AddCircleShape(a, 1, ref negative);
                break;
            case "NaN radius":
                // NaN makes every ordered comparison false, so a test such as radius <= 0 would
                // not catch it.
                result = API.AddCircleShape(a, float.NaN, ref shape);
                break;
            case "negative length":
                var dd = new DistanceJointDef { bodyA = a, bodyB = b, length = -1 };
                result = API.CreateDistanceJoint(World, ref dd);
                break;
            case "NaN position":
                var bd = new BodyDef(BodyType.DYNAMIC_BODY) { position = new Vector2(float.NaN, 0) };
                result = API.CreateBody(World, ref bd);
                break;
            case "zero box":
                result = API.AddBoxShape(a, 0, 1, Vector2.Zero, 0, ref shape);
                break;
            case "point edge":
                // Both ends are the same point, which leaves an edge without length or direction.
                result = API.AddEdgeShape(a, Vector2.One, Vector2.One, ref shape);
                break;
            case "bad body type":
                // C# lets any number be cast to an enum, so a value like this can only be caught
                // when the call is made.
                var bt = new BodyDef((BodyType)7);
                result = API.CreateBody(World, ref bt);
                break;
            case "gear of distance joints":
                // The balls stand at 0, 3 and 6, so both distance joints are valid at length 3 and
                // the refusal is down to their type. A gear can only link revolute and prismatic
                // joints.
                var d1 = new DistanceJointDef { bodyA = a, bodyB = b, length = 3 };
                var c = Ball(new Vector2(6, 0));
                var d2 = new DistanceJointDef { bodyA = b, bodyB = c, length = 3 };
                var gd = new GearJointDef { bodyA = a, bodyB = c, joint1 = API.CreateDistanceJoint(World, ref d1), joint2 = API.CreateDistanceJoint(World, ref d2) };
                result = API.CreateGearJoint(World, ref gd);
                break;
            case "zero pulley ratio":
                var pd = new PulleyJointDef { bodyA = a, bodyB = b, ratio = 0 };
                result = API.CreatePulleyJoint(World, ref pd);
                break;
            case "zero prismatic axis":
                // A zero vector has no direction to slide along and cannot be normalised.
                var pr = new PrismaticJointDef { bodyA = a, bodyB = b, localAxisA = Vector2.Zero };
                result = API.CreatePrismaticJoint(World, ref pr);
                break;
            default:
                throw new ArgumentException(which);
        }
        // Refusal shows only as a zero handle, with no exception, so callers have to test the
        // result. The two steps that follow check that the world still runs.
        Assert.Equal(IntPtr.Zero, result);
        Run(2);
    }

    [Fact]
    public void A_polygon_takes_any_vertex_order_up_to_eight()
    {
        var body = Ball(Vector2.Zero);
        var shape = new ShapeDef(1);
        // With Y upwards these corners run clockwise, the reverse of the winding the library keeps
        // for its polygons, and must still be accepted.
        Vector2[] clockwise = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        Assert.NotEqual(IntPtr.Zero, API.B2D_AddPolygonShape(body, clockwise, 4, shape));
        var eight = Enumerable.Range(0, 8).Select(i => Vec2.Unit(i * MathfExt.TAU / 8)).ToArray();
        Assert.NotEqual(IntPtr.Zero, API.B2D_AddPolygonShape(body, eight, 8, shape));
        // The array holds eight points and the count claims nine. Passed on unchecked, it would
        // make native code read past the end of the array.
        Assert.Equal(IntPtr.Zero, API.B2D_AddPolygonShape(body, eight, 9, shape));  // count beyond the array
    }

    [Fact]
    public void Query_reports_bodies_in_the_box_until_told_to_stop()
    {
        var a = Ball(new Vector2(0, 0));
        var b = Ball(new Vector2(0.2f, 0));
        Ball(new Vector2(10, 0));
        var found = new List<IntPtr>();
        API.QueryAABB(World, new Vector2(-0.1f, -0.1f), new Vector2(0.1f, 0.1f), body => { found.Add(body); return true; });
        // Ball b has its centre at 0.2, outside the box that ends at 0.1, and is found because its
        // shape reaches in. The comparison uses sets because the order of the reports is not
        // fixed.
        Assert.Equal(new HashSet<IntPtr> { a, b }, found.ToHashSet());

        found.Clear();
        // Both balls would match again, but returning false ends the query after the first report.
        API.QueryAABB(World, new Vector2(-0.1f, -0.1f), new Vector2(0.1f, 0.1f), body => { found.Add(body); return false; });
        Assert.Single(found);

        // The callback is invoked from native code, through which a managed exception must not
        // unwind. The box overlaps the balls, so the callback does run, and the test passes only
        // if the exception stays inside the binding.
        API.QueryAABB(World, Vector2.Zero, Vector2.One, _ => throw new InvalidOperationException("survives"));
    }
}
