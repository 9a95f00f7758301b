/*
 * Drives the physics components through nodes built in code: bodies, shapes and joints are added
 * to nodes, frames are run with Step from the base host, and the results are read back from node
 * transforms, native handles or logged warnings. Each test creates its own world node first. A
 * handle of IntPtr.Zero means that the native body, fixture or joint does not exist, so many
 * checks compare against it. Make places a node before the caller adds components, because bodies
 * and joint lengths are taken from node positions.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Core;

namespace Game.Tests.Physics;

public class ComponentTests : BareHost
{
    private static Node Make(string name, Vector3 position, Node? parent = null)
    {
        var n = Node.Create(name, parent);
        n.Xform.Position = position;
        return n;
    }

    /// <summary>
    /// The edge lies at y = 0 and the ball's shape keeps its default size, so the centre comes to
    /// rest about 0.5 above the ground. X has to stay at 2 because nothing pushes sideways.
    /// </summary>
    [Fact]
    public void A_body_falls_onto_a_ground_and_its_object_follows()
    {
        var worldNode = Node.Create("World");
        var world = worldNode.Add<B2DWorld>();
        Assert.Same(world, B2DWorld.Instance);
        var ground = Make("Ground", Vector3.Zero);
        ground.Add<B2DBody>();
        ground.Add<B2DEdgeShape>(e => { e.p0 = new Vector2(-10, 0); e.p1 = new Vector2(10, 0); });
        var ball = Make("Ball", new Vector3(2, 4, 3));
        ball.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
        ball.Add<B2DCircleShape>();
        Step(240);
        var p = ball.Xform.Position;
        Assert.Equal(2f, p.X, 0.01f);
        Assert.InRange(p.Y, 0.48f, 0.52f);
        Assert.Equal(3f, p.Z);  // z is kept unless ZeroZ
    }

    [Fact]
    public void Shapes_and_joints_started_before_their_bodies_start_them_first()
    {
        Node.Create("World").Add<B2DWorld>(w => w.Gravity = Vector2.Zero);
        B2DRevoluteJoint? joint = null;
        B2DCircleShape? shape = null;
        B2DBody? core = null;
        B2DBody? arm = null;
        // Components added inside Build are not yet started when it returns, which leaves room to
        // call StartShape and StartJoint by hand in an awkward order.
        Objects.Build(() =>
        {
            var root = Node.Create("Root");
            var a = Make("Arm", new Vector3(2, 0, 0), root);
            // Joint and shape are added before the bodies, so they run (and start) first in creation order.
            joint = a.Add<B2DRevoluteJoint>(j => j.anchor = new Vector2(-2, 0));
            shape = a.Add<B2DCircleShape>();
            arm = a.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
            var c = Make("Core", Vector3.Zero, root);
            core = c.Add<B2DBody>();
            joint.other = core;
            return root;
        });
        Assert.False(arm!.Started);
        // The shape needs only the body on its own node, so this starts the arm and leaves the
        // core without a native body.
        shape!.StartShape();
        Assert.True(arm.Started);
        Assert.NotEqual(IntPtr.Zero, shape.fixture);
        Assert.Equal(IntPtr.Zero, core!.body);

        // A joint needs both ends, so this call has to start the core reached through other.
        joint!.StartJoint();
        Assert.True(core.Started);
        Assert.NotEqual(IntPtr.Zero, joint.joint);
        Step(1);  // the normal start flush leaves everything as it is
        Assert.NotEqual(IntPtr.Zero, joint.joint);

        // The joint's anchor (-2, 0) on an arm at (2, 0) falls on the origin, where the core sits.
        // With no gravity, the upward push can only swing the arm round that point at radius 2,
        // turning it counter-clockwise.
        API.SetLinearVelocity(arm.body, new Vector2(0, 3));
        Step(30);
        Assert.Equal(2f, arm.Xform.Position.Length(), 0.02f);  // pinned to the core's centre
        Assert.True(arm.Xform.Euler.Z > 5, "the arm's object turns with its body");
    }

    /// <summary>
    /// No length is set on either joint. Both must come from the distance between the two nodes,
    /// not between the tie points, and the numbers are chosen so that the two differ.
    /// </summary>
    [Fact]
    public void Distance_and_rope_lengths_come_from_the_objects_positions()
    {
        Node.Create("World").Add<B2DWorld>();
        var anchor = Make("Anchor", new Vector3(0, 5, 0));
        var anchorBody = anchor.Add<B2DBody>();
        var hanging = Make("Hanging", new Vector3(3, 1, 0));
        hanging.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
        hanging.Add<B2DCircleShape>();
        // At the start the rope's ties are at (-1, 5) and (4, 1), about 6.4 apart, so a length
        // near 5 at the end shows that the node distance was used.
        var rope = hanging.Add<B2DRopeJoint>(r => { r.other = anchorBody; r.archorA = new Vector3(9, 9, 0); });
        var spring = Make("Spring", new Vector3(-4, 5, 0));
        spring.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
        spring.Add<B2DCircleShape>();
        // The nodes are 4 apart, but anchor2 starts only 3.5 from the anchor's centre. The joint
        // therefore has to push the body out until that gap is 4.
        spring.Add<B2DDistanceJoint>(d => { d.other = anchorBody; d.anchor1 = new Vector2(0, 0); d.anchor2 = new Vector2(0.5f, 0); });
        Step(120);

        Assert.NotEqual(IntPtr.Zero, rope.joint);
        // The rope ties at (-1, 0) on the anchor and (1, 0) on the hanging body, whatever archorA says.
        var tieA = anchor.Xform.Position + new Vector3(-1, 0, 0);
        var tieB = hanging.Xform.TransformPoint(new Vector3(1, 0, 0));
        Assert.InRange(Vector3.Distance(tieA, tieB), 4.9f, 5.05f);  // |(0,5)-(3,1)| = 5
        var springEnd = spring.Xform.TransformPoint(new Vector3(0.5f, 0, 0));
        Assert.Equal(4f, Vector3.Distance(anchor.Xform.Position, springEnd), 0.05f);
    }

    /// <summary>
    /// Two definitions are refused, a negative density and a weld of a body to itself. Reversed
    /// limits are only a warning: 0.2 and -0.2 are swapped and the joint is still made.
    /// </summary>
    [Fact]
    public void Refused_definitions_leave_no_handle_and_log_the_object()
    {
        Node.Create("World").Add<B2DWorld>();
        var warnings = new List<string>();
        void Listen(Engine.Platform.LogKind kind, string message, string stack) { if (kind == Engine.Platform.LogKind.Warning) warnings.Add(message); }
        // The log event is static, so the handler is taken off in the finally block; otherwise a
        // failing assertion would leave it subscribed after the test.
        Engine.Platform.Log.Logged += Listen;
        try
        {
            var n = Make("Lonely", Vector3.Zero);
            var self = n.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
            var circle = n.Add<B2DCircleShape>(c => c.density = -2);
            var joint = n.Add<B2DWeldJoint>(j => j.other = self);
            var limited = Make("Limited", Vector3.One);
            limited.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
            var rev = limited.Add<B2DRevoluteJoint>(j => { j.other = self; j.enableLimit = true; j.lowerAngle = 0.2f; j.upperAngle = -0.2f; });
            Step(2);
            Assert.Equal(IntPtr.Zero, circle.fixture);
            Assert.Equal(IntPtr.Zero, joint.joint);
            Assert.NotEqual(IntPtr.Zero, rev.joint);
            Assert.Contains(warnings, w => w.Contains("B2DCircleShape on \"Lonely\""));
            Assert.Contains(warnings, w => w.Contains("B2DWeldJoint on \"Lonely\"") && w.Contains("itself"));
            Assert.Contains(warnings, w => w.Contains("B2DRevoluteJoint on \"Limited\"") && w.Contains("swapped"));
        }
        finally { Engine.Platform.Log.Logged -= Listen; }
    }

    [Fact]
    public void SetBodyActive_before_the_body_exists_does_nothing_and_later_switches_it()
    {
        Node.Create("World").Add<B2DWorld>();
        B2DBody? body = null;
        Objects.Build(() =>
        {
            var n = Make("Ball", new Vector3(0, 3, 0));
            body = n.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
            n.Add<B2DCircleShape>();
            body.SetBodyActive(false);  // no body yet
            return n;
        });
        Step(10);
        Assert.True(body!.Xform.Position.Y < 3, "the early call did not switch the body off");
        // The same call now finds a native body. A switched-off body is not simulated, so its
        // height must match exactly, without a tolerance.
        body.SetBodyActive(false);
        float y = body.Xform.Position.Y;
        Step(10);
        Assert.Equal(y, body.Xform.Position.Y);
    }

    [Fact]
    public void Destroying_the_scene_objects_frees_bodies_and_the_world()
    {
        var worldNode = Node.Create("World");
        var world = worldNode.Add<B2DWorld>(w => w.CollisionManager = true);
        var n = Make("Ball", Vector3.Zero);
        var body = n.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
        n.Add<B2DCircleShape>();
        Step(1);
        // The handle is copied because destroying the node clears the component's field, and the
        // stale value is needed to ask the plugin about the freed body.
        var handle = body.body;
        Objects.DestroyNow(n);
        Assert.Equal(IntPtr.Zero, body.body);
        // A live dynamic ball would report a mass above zero, so 0 shows that the plugin no longer
        // knows the handle.
        Assert.Equal(0f, API.GetMass(handle));
        Objects.DestroyNow(worldNode);
        Assert.Null(B2DWorld.Instance);
        Assert.Equal(IntPtr.Zero, world.World);  // not recreated once destroyed
    }

    /// <summary>
    /// Without gravity the ball stays at the origin until it is grabbed, and afterwards only the
    /// joint moves it.
    /// </summary>
    [Fact]
    public void The_drag_joint_takes_only_bodies_with_mass()
    {
        Node.Create("World").Add<B2DWorld>(w => w.Gravity = Vector2.Zero);
        var hand = Make("Hand", new Vector3(0, -5, 0));
        hand.Add<B2DBody>();
        var drag = hand.Add<B2DMouseJoint>(m => m.maxForce = 1000);
        var wall = Make("Wall", new Vector3(5, 0, 0));
        wall.Add<B2DBody>();
        wall.Add<B2DBoxShape>();
        var ball = Make("Ball", Vector3.Zero);
        ball.Add<B2DBody>(b => b.type = BodyType.DYNAMIC_BODY);
        ball.Add<B2DCircleShape>();
        Step(1);

        Assert.False(drag.Grab(new Vector2(5, 0)));  // the static wall
        Assert.Equal(IntPtr.Zero, drag.joint);

        // Pointer positions are world points here (the default conversion).
        Backend.Input.MouseDown(new Vector2(0.1f, 0));
        // The press is picked up during a frame, so the joint exists only after this step; the
        // release below needs one as well.
        Step(1);
        Assert.NotEqual(IntPtr.Zero, drag.joint);
        Backend.Input.MouseMove(new Vector2(2.1f, 1));
        // The joint pulls with limited force instead of placing the body, so the ball needs time
        // to arrive and settle.
        Step(90);
        // The grabbed point, 0.1 off the centre, sits on the target.
        Assert.InRange(Vector2.Distance(new Vector2(2.1f, 1), Vec2.New(ball.Xform.Position)), 0.08f, 0.12f);
        Backend.Input.MouseUp();
        Step(1);
        Assert.Equal(IntPtr.Zero, drag.joint);
    }
}
