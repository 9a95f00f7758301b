/*
 * Checks the plugin's joint calls on bare bodies in a world without gravity, so that motion comes
 * from impulses, velocities and the joints themselves. A test builds its bodies first, fills a
 * joint definition from them, often with Initialize and world anchor points, and passes it to a
 * Create call, where a result of IntPtr.Zero would mean no joint. It then disturbs the bodies,
 * steps with Run and measures positions or angles. Only the rope test turns gravity on.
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

namespace Game.Tests.Physics;

public class JointTests : PhysicsWorldFixture
{
    public JointTests() : base(Vector2.Zero) { }

    /// <summary>
    /// Measures between centres, which equals a joint's length only while its anchors sit on those
    /// centres, as in the callers here.
    /// </summary>
    private float Distance(IntPtr a, IntPtr b) => Vector2.Distance(Position(a), Position(b));

    [Fact]
    public void A_distance_spring_oscillates_near_its_frequency()
    {
        var anchor = Anchor(Vector2.Zero);
        var ball = Ball(new Vector2(2, 0));
        var def = new DistanceJointDef { frequencyHz = 2, dampingRatio = 0 };
        def.Initialize(anchor, ball, Vector2.Zero, new Vector2(2, 0));
        Assert.NotEqual(IntPtr.Zero, API.CreateDistanceJoint(World, ref def));

        API.SetTransform(ball, new Vector2(2.5f, 0), 0);  // stretch and let go
        var upward = new List<int>();
        float previous = 0.5f;
        for (int step = 1; step <= 120; step++)
        {
            Run(1);
            float stretch = Position(ball).X - 2;
            // Counts a crossing of the rest length from below only, which happens once in a
            // period.
            if (previous < 0 && stretch >= 0) upward.Add(step);
            previous = stretch;
        }
        Assert.True(upward.Count >= 3, $"crossings: {upward.Count}");
        // A run of n crossings spans n - 1 periods: at steps 23, 53 and 83, for example, (83 - 23)
        // / 60 / 2 gives 0.5 seconds.
        float period = (upward[^1] - upward[0]) * Dt / (upward.Count - 1);
        Assert.InRange(period, 0.45f, 0.55f);  // 2 Hz
    }

    [Fact]
    public void A_distance_joint_of_frequency_zero_is_a_rigid_rod_until_given_a_spring()
    {
        var anchor = Anchor(Vector2.Zero);
        var ball = Ball(new Vector2(2, 0));
        var def = new DistanceJointDef();
        def.Initialize(anchor, ball, Vector2.Zero, new Vector2(2, 0));
        var joint = API.CreateDistanceJoint(World, ref def);
        API.ApplyLinearImpulse(ball, new Vector2(5, 3), Position(ball));
        Run(60);
        Assert.Equal(2f, Distance(anchor, ball), 0.02f);

        API.DistanceJointSetFrequency(joint, 1);
        API.SetLinearVelocity(ball, Vector2.Zero);
        // The anchor is at the origin, so the normalized position points outward along the rod.
        // The 30 steps that follow are half a period at 1 Hz, which takes in the moment of
        // greatest stretch.
        API.ApplyLinearImpulse(ball, Vector2.Normalize(Position(ball)) * 3, Position(ball));
        float longest = 0;
        for (int i = 0; i < 30; i++) { Run(1); longest = MathF.Max(longest, Distance(anchor, ball)); }
        Assert.True(longest > 2.2f, $"stretched only to {longest}");
    }

    [Fact]
    public void A_rope_keeps_its_maximum_length_and_may_go_slack()
    {
        API.SetGravity(World, new Vector2(0, -10));
        var anchor = Anchor(new Vector2(0, 5));
        var ball = Ball(new Vector2(0, 3));
        var def = new RopeJointDef { bodyA = anchor, bodyB = ball, localAnchorA = Vector2.Zero, localAnchorB = Vector2.Zero, maxLength = 2 };
        Assert.NotEqual(IntPtr.Zero, API.CreateRopeJoint(World, ref def));
        API.ApplyLinearImpulse(ball, new Vector2(4, 0), Position(ball));
        float longest = 0;
        for (int i = 0; i < 120; i++) { Run(1); longest = MathF.Max(longest, Distance(anchor, ball)); }
        Assert.InRange(longest, 1.95f, 2.03f);

        // The ball is put 1 below the anchor, half the rope's length; a rigid rod would force it
        // back out to 2.
        API.SetTransform(ball, new Vector2(0, 4), 0);
        API.SetLinearVelocity(ball, Vector2.Zero);
        Run(1);
        Assert.True(Distance(anchor, ball) < 1.2f, "a rope does not push");
    }

    [Fact]
    public void A_mouse_joint_pulls_its_body_to_the_target()
    {
        var ground = Anchor(Vector2.Zero);
        var ball = Ball(Vector2.Zero);
        var def = new MouseJointDef { bodyA = ground, bodyB = ball, target = Vector2.Zero, maxForce = 1000 * API.GetMass(ball) };
        var joint = API.CreateMouseJoint(World, ref def);
        Assert.NotEqual(IntPtr.Zero, joint);
        API.MouseJointSetTarget(joint, new Vector2(3, 2));
        Run(120);
        Assert.True(Vector2.Distance(new Vector2(3, 2), Position(ball)) < 0.05f, $"at {Position(ball)}");

        // With no force allowed and no gravity, the ball should stay by the old target when the
        // new one is set.
        API.MouseJointSetMaxForce(joint, 0);
        API.MouseJointSetTarget(joint, new Vector2(-3, 0));
        Run(60);
        Assert.True(Vector2.Distance(new Vector2(3, 2), Position(ball)) < 0.1f, "no force, no pull");
    }

    [Theory]
    [InlineData(5f, 0.2f)]
    [InlineData(-5f, -0.2f)]
    public void A_revolute_limit_holds_and_a_reversed_limit_is_swapped(float motorSpeed, float bound)
    {
        var core = Anchor(Vector2.Zero);
        var arm = Ball(new Vector2(1, 0));
        var def = new RevoluteJointDef
        {
            enableLimit = true, lowerAngle = 0.2f, upperAngle = -0.2f,
            enableMotor = true, motorSpeed = motorSpeed, maxMotorTorque = 1000,
        };
        def.Initialize(core, arm, Vector2.Zero);
        Assert.NotEqual(IntPtr.Zero, API.CreateRevoluteJoint(World, ref def));
        // Swapped, the limits run from -0.2 to 0.2, and the motor presses the arm against one end.
        // At 5 radians per second it gets there in 0.04 seconds, so the rest of the run tests the
        // holding.
        Run(60);
        Assert.Equal(bound, API.GetAngle(arm), 0.02f);
    }

    [Fact]
    public void The_other_joint_kinds_are_created_and_hold_their_bodies()
    {
        var a = Anchor(Vector2.Zero);
        var b = Ball(new Vector2(1, 0));
        var c = Ball(new Vector2(-1, 0));
        var d = Ball(new Vector2(0, 3));

        var prismatic = new PrismaticJointDef { enableLimit = true, lowerTranslation = 0, upperTranslation = 0.5f };
        prismatic.Initialize(a, b, new Vector2(1, 0), new Vector2(1, 0));
        var pj = API.CreatePrismaticJoint(World, ref prismatic);
        var revolute = new RevoluteJointDef();
        revolute.Initialize(a, c, new Vector2(-1, 0));
        var rj = API.CreateRevoluteJoint(World, ref revolute);
        var weld = new WeldJointDef();
        weld.Initialize(b, d, new Vector2(1, 3));
        var wheel = new WheelJointDef();
        wheel.Initialize(a, Ball(new Vector2(4, 0)), new Vector2(4, 0), new Vector2(0, 1));
        var friction = new FrictionJointDef { maxForce = 1, maxTorque = 1 };
        friction.Initialize(a, c, new Vector2(-1, 0));
        var pulley = new PulleyJointDef();
        pulley.Initialize(Ball(new Vector2(-3, -2)), Ball(new Vector2(3, -2)), new(-3, 0), new(3, 0), new(-3, -2), new(3, -2), 1);

        var handles = new[]
        {
            pj, rj, API.CreateWeldJoint(World, ref weld), API.CreateWheelJoint(World, ref wheel),
            API.CreateFrictionJoint(World, ref friction), API.CreatePulleyJoint(World, ref pulley),
        };
        Assert.All(handles, h => Assert.NotEqual(IntPtr.Zero, h));
        // The gear is made last because it needs the handles of the revolute and prismatic joints;
        // bodyA and bodyB are the moving bodies of those two, in the same order.
        var gear = new GearJointDef { bodyA = c, bodyB = b, joint1 = rj, joint2 = pj, ratio = 2 };
        Assert.NotEqual(IntPtr.Zero, API.CreateGearJoint(World, ref gear));

        // The push has an x and a y part: the slider lets x run from 1 to its limit at 1.5 and
        // blocks y.
        API.SetLinearVelocity(b, new Vector2(2, 1));
        Run(60);
        Assert.InRange(Position(b).X, 0.99f, 1.52f);  // prismatic limit along x
        Assert.Equal(0f, Position(b).Y, 0.02f);
        // The weld keeps the starting distance from (1, 0) to (0, 3), which is the square root of
        // 1 + 9.
        Assert.Equal(MathF.Sqrt(10), Vector2.Distance(Position(b), Position(d)), 0.05f);  // welded

        // The gear references the revolute joint; both go safely in either order.
        API.DestroyBody(World, c);
        Run(5);
        API.DestroyJoint(World, pj);
        Run(5);
        Assert.False(float.IsNaN(Position(b).X));
    }
}
