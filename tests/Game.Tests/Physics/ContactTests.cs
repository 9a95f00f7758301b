/*
 * Checks how contacts on a native world reach B2DCollisionManager and its listeners. A test
 * registers a Recorder under an integer key, gives bodies that key as user data, and steps the
 * world with Run; the manager's begin calls then land in the shared calls list in the order they
 * were made. The last two tests leave the recorders aside and use the plugin's filter and contact
 * event directly. The constructor must install the manager before a listener is added, since Init
 * drops those already registered.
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

public class ContactTests : PhysicsWorldFixture
{
    private sealed class Recorder : B2DCollisionListener
    {
        public readonly List<(int self, int other, B2DCollisionData data)> Calls;
        public Recorder(List<(int, int, B2DCollisionData)> calls) => Calls = calls;
        public void OnCollisionBegin(int thisIndex, int otherIndex, B2DCollisionData data) => Calls.Add((thisIndex, otherIndex, data));
        public void OnPostSolveCollision(int thisIndex, int otherIndex, IntPtr impulse) { }
        public void OnCollisionEnd(int thisIndex, int otherIndex) { }
    }

    private readonly List<(int self, int other, B2DCollisionData data)> calls = new();

    public ContactTests()
    {
        B2DCollisionManager.Init(World);
    }

    private void Listen(int key) => B2DCollisionManager.AddOnCollisionListener(key, new Recorder(calls));

    [Fact]
    public void Both_listeners_are_called_fixture_As_first_with_the_same_world_manifold()
    {
        Listen(201);
        Listen(101);
        var ground = Ground(userData: 201);
        var ball = Ball(new Vector2(0, 1), userData: 101);
        Run(60);

        Assert.Equal(2, calls.Count);
        // An edge against a circle is always fixture A in the library.
        Assert.Equal((201, 101, ground, ball), (calls[0].self, calls[0].other, calls[0].data.thisBody, calls[0].data.otherBody));
        Assert.Equal((101, 201, ball, ground), (calls[1].self, calls[1].other, calls[1].data.thisBody, calls[1].data.otherBody));
        // The manifold is not flipped for the second listener: the normal points from fixture A,
        // the ground, to the ball in both calls.
        Assert.Equal(calls[0].data.WorldManifold, calls[1].data.WorldManifold);
        Assert.Equal(1, calls[0].data.Manifold.pointCount);
        Assert.Single(calls[0].data.ManifoldPoints);
        Assert.Equal(new Vector2(0, 1), calls[0].data.WorldManifold.normal);
        Assert.Equal(0f, calls[0].data.WorldManifold.pointA.Y, 0.02f);
    }

    [Fact]
    public void Equal_keys_are_skipped_and_a_sensor_contact_has_no_points()
    {
        Listen(101);
        Ball(new Vector2(0, 0), userData: 101, type: BodyType.STATIC_BODY);
        Ball(new Vector2(0.5f, 0), userData: 101);                       // same blob: skipped
        // Two static bodies make no contact in Box2D, so the one call expected comes from the
        // dynamic ball, whose edge just reaches the sensor: the centres are 1 apart and the radii
        // 0.5 each.
        Ball(new Vector2(-0.5f, 0), userData: 102, type: BodyType.STATIC_BODY, sensor: true);
        API.SetGravity(World, Vector2.Zero);
        Run(2);

        var call = Assert.Single(calls);
        Assert.Equal((101, 102), (call.self, call.other));
        Assert.Equal(0, call.data.Manifold.pointCount);
        Assert.Empty(call.data.ManifoldPoints);
    }

    [Fact]
    public void Each_new_contact_is_reported_once()
    {
        Listen(201);
        Ground(userData: 201);
        var balls = new List<IntPtr>();
        for (int i = 0; i < 4; i++)
        {
            // The balls stand 2 apart and are 1 wide, so they touch only the ground. From 1.5 a
            // ball falls 1 unit in about 27 steps, well inside the 40.
            balls.Add(Ball(new Vector2(i * 2, 1.5f), userData: 10 + i));
            Run(40);  // each lands while the earlier ones still touch
        }
        Assert.Equal(new[] { 10, 11, 12, 13 }, calls.Select(c => c.other));
    }

    [Fact]
    public void The_first_listener_for_a_key_wins_and_reinstalling_drops_listeners()
    {
        var other = new List<(int, int, B2DCollisionData)>();
        Listen(201);
        B2DCollisionManager.AddOnCollisionListener(201, new Recorder(other));
        Ground(userData: 201);
        Ball(new Vector2(0, 1), userData: 5);
        Run(30);
        Assert.Single(calls);
        Assert.Empty(other);

        // Init starts with no listeners, so the second ball lands unreported and the count stays
        // at 1.
        B2DCollisionManager.Init(World);
        Ball(new Vector2(3, 1), userData: 6);
        Run(30);
        Assert.Single(calls);
    }

    [Fact]
    public void The_filter_uses_category_and_mask_and_ignores_groups()
    {
        Ground();
        var def = new BodyDef(BodyType.DYNAMIC_BODY) { position = new Vector2(0, 1) };
        var ghost = API.CreateBody(World, ref def);
        // The mask 0xFFFF & ~1 is 0xFFFE, which lacks bit 1, the default Box2D category that the
        // ground keeps. The ball therefore falls through it.
        var shape = new ShapeDef(1) { catogoryBits = 2, maskBits = 0xFFFF & ~1 };
        var fixture = API.AddCircleShape(ghost, 0.5f, ref shape);
        def.position = new Vector2(3, 1);
        var grouped = API.CreateBody(World, ref def);
        var negativeGroup = new ShapeDef(1) { groupIndex = -1 };
        API.AddCircleShape(grouped, 0.5f, ref negativeGroup);
        Run(60);

        Assert.True(Position(ghost).Y < -1, "masked out of the ground");
        Assert.InRange(Position(grouped).Y, 0.45f, 0.55f);
        API.GetFilterData(fixture, out int category, out int mask, out int group);
        Assert.Equal((2, 0xFFFE, 0), (category, mask, group));
    }

    [Fact]
    public void Inside_a_contact_callback_the_world_refuses_changes()
    {
        var ground = Ground(userData: 201);
        Ball(new Vector2(0, 1));
        // Both values start as something the callback must overwrite: created turns to zero only
        // if CreateBody is refused, and steppedBodies turns to 0 only if the callback gets past
        // all four world calls.
        IntPtr created = (IntPtr)1;
        int steppedBodies = -1;
        void OnBegin(IntPtr contact)
        {
            var def = new BodyDef(BodyType.DYNAMIC_BODY);
            created = API.CreateBody(World, ref def);
            API.DestroyBody(World, ground);
            API.Step(World, Dt, 6, 2);
            API.DestroyWorld(World);
            steppedBodies = 0;
            throw new InvalidOperationException("an exception stays on the managed side");
        }
        API.OnContactBegin += OnBegin;
        try { Run(60); }
        finally { API.OnContactBegin -= OnBegin; }

        Assert.Equal(0, steppedBodies);
        Assert.Equal(IntPtr.Zero, created);
        // User data still readable as 201 shows that DestroyBody did not take effect.
        Assert.Equal(201, API.GetUserData(ground));
    }
}
