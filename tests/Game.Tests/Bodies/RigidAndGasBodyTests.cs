/*
 * Checks the gas, solid and ice bodies against the real physics world: how they are built,
 * dragged, weighed, slowed and torn down, and which descriptions they refuse. Each test makes its
 * body with Body, builds it from a Gas or Solid description (ice takes a mesh directly), steps the
 * world and then reads velocity, mass or position back. Solids find their mesh by path in the
 * shared asset store, so the quad is registered before each test and removed after it. Refusals
 * are checked through the messages collected in Problems.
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
using Engine.Assets;
using Engine.Core;
using Engine.Render;

namespace Game.Tests.Bodies;

public class RigidAndGasBodyTests : BodyScene
{
    private const string MeshPath = "Meshes/TestQuad";

    public RigidAndGasBodyTests()
    {
        // The store outlives a single test, so whatever is registered here has to be taken out
        // again in Dispose.
        AssetStore.Register(MeshPath, Mesh.Quad(1, 1));
    }

    public override void Dispose()
    {
        AssetStore.Unregister(MeshPath);
        base.Dispose();
    }

    private static BlobDescription Gas(int edges = 8) =>
        new() { Name = "Gasium", ShapeType = BlobShapeType.GAS, Edges = edges, Width = 1, Height = 1 };

    /// <summary>
    /// Scale 2 turns the 1 x 1 quad into a 2 x 2 square, and the mass and resting height expected
    /// below depend on that. A null mesh gives one of the refused cases.
    /// </summary>
    private static BlobDescription Solid(float rotationFriction = 0, float heavy = 0, string? mesh = MeshPath) =>
        new() { Name = "Solidium", ShapeType = BlobShapeType.MESH, ShapeMesh = mesh, MeshScale = 2, RotationFriction = rotationFriction, SuperHeavyness = heavy };

    [Fact]
    public void A_gas_never_falls_and_slows_by_a_hundredth_per_step()
    {
        var g = Body<B2DGasBlob>();
        Assert.True(g.BuildBlob(Gas(), new Vector3(0, 5, 0)));
        Assert.Equal(8, g.boneBodys.Length);
        Assert.All(g.joints, j => Assert.NotEqual(IntPtr.Zero, j));
        // 120 steps are two seconds at 60 steps a second, long enough for a gas under any real
        // gravity to leave y = 5 by far more than 0.05.
        Step(120);
        Assert.Equal(5f, g.Center.Y, 0.05f);
        Assert.Equal(0f, g.Center.X, 0.05f);
        Assert.True(Finite(g.Center));

        g.ApplyForce(new Vector2(6, 0));
        Step(1);
        // The first reading comes after a step, so the second differs by exactly one step of
        // slowing. For a speed of 5.9 the loss is 0.059, well outside the 0.01 tolerance, so a gas
        // that kept its speed would fail.
        float v1 = g.GetForce().X;
        Step(1);
        Assert.Equal(v1 * 0.99f, g.GetForce().X, 0.01f);
        // The drawn points sit between the core and each ring body.
        var core = Position(g.centerBody);
        for (int i = 0; i < 8; i++)
            Assert.Equal(0.5f, Vector2.Distance(g.Points[i], core), 0.1f);
        Assert.DoesNotContain(Problems, m => m.Contains("refused"));
    }

    [Fact]
    public void A_gas_is_dragged_by_its_core_unless_in_build_mode()
    {
        var g = Body<B2DGasBlob>();
        Assert.True(g.BuildBlob(Gas(), new Vector3(0, 5, 0)));
        g.BuildMode = true;
        g.StartDrag(new Vector2(0, 5));
        // A zero joint handle means no drag began; the same call at the same point makes a joint
        // once build mode is off.
        Assert.Equal(IntPtr.Zero, g.mouseJoint);
        g.BuildMode = false;
        g.StartDrag(new Vector2(0, 5));
        Assert.NotEqual(IntPtr.Zero, g.mouseJoint);
        g.MouseTarget = new Vector2(3, 6);
        Step(90);
        Assert.True(Vector2.Distance(Position(g.centerBody), new Vector2(3, 6)) < 0.3f);
        g.StopDrag();
        Assert.Equal(IntPtr.Zero, g.mouseJoint);
    }

    [Fact]
    public void A_solid_is_built_from_its_triangles_and_turns_heavy_after_its_first_drag()
    {
        var m = Body<B2DMeshBlob>();
        Assert.True(m.BuildMeshBlob(Solid(heavy: 2), new Vector3(0, 3, 0), 0.5f));
        // One fixture per triangle: a quad has two.
        Assert.Equal(2, m.fixtuers.Count);
        Assert.Equal(1, m.Edges);  // 4 vertices / 3
        Assert.Equal(1f, m.Width);  // unscaled bounds
        Assert.Equal(0.5f, API.GetAngle(m.centerBody), 0.001f);
        Assert.Equal(0.2f * 4, m.GetMass(), 0.01f);  // a 2 x 2 square at density 0.2

        Step(60);
        // With a half side of 1 the centre rests at 1 on a side, or at about 1.41 balanced on a
        // corner; the range covers both.
        Assert.InRange(m.Center.Y, 0.9f, 1.5f);  // fell with gravity 1 and rests on a side or corner

        // Grabbing and letting go with no step between is enough to switch the gravity scale. At
        // scale 1 the speed would drop by only 0.25 a step, against 2.25 at scale 9.
        m.StartDrag(m.Center);
        m.StopDrag();
        m.ApplyForce(new Vector2(0, 5));
        Step(1);
        float v0 = m.GetForce().Y;
        Step(1);
        // Gravity scale 2 x 4 + 1 = 9 after the drag: 9 x 15 / 60 less each step.
        Assert.Equal(v0 - 9 * 15f / 60f, m.GetForce().Y, 0.05f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void Rotation_friction_takes_its_share_of_the_spin_each_step(float friction, float kept)
    {
        // Gravity is cleared on the component and in the native world before the body exists, so
        // it neither falls nor touches anything and friction alone changes the spin. Friction 0.5
        // turns a spin of 4 into 2 after one step, and friction 1 stops it at once.
        World.Gravity = Vector2.Zero;
        API.SetGravity(World.world, Vector2.Zero);
        var m = Body<B2DMeshBlob>();
        Assert.True(m.BuildMeshBlob(Solid(rotationFriction: friction), new Vector3(0, 10, 0), 0));
        API.SetAngularVelocity(m.centerBody, 4);
        Step(1);
        Assert.Equal(4 * kept, API.GetAngularVelocity(m.centerBody), 0.01f);
    }

    [Fact]
    public void Toy_shields_exist_only_in_the_lab()
    {
        var outside = Body<B2DMeshBlob>();
        Assert.True(outside.BuildMeshBlob(Solid(), new Vector3(-5, 3, 0), 0));
        var gasOutside = Body<B2DGasBlob>();
        Assert.True(gasOutside.BuildBlob(Gas(), new Vector3(5, 3, 0)));
        // Both masses are taken from bodies built before the lab service is added. Building them
        // later would give them shields as well, and there would be nothing to compare with.
        float solidMass = outside.GetMass(), gasMass = gasOutside.GetMass();

        Engine.Scenes.Scene.Current.Services.Add(new ScenePhysics { IsLab = true });
        var inLab = Body<B2DMeshBlob>();
        Assert.True(inLab.BuildMeshBlob(Solid(), new Vector3(-5, 8, 0), 0));
        var gasInLab = Body<B2DGasBlob>();
        Assert.True(gasInLab.BuildBlob(Gas(), new Vector3(5, 8, 0)));
        // The shield is one more circle of tiny density on the core.
        Assert.True(inLab.GetMass() > solidMass && inLab.GetMass() < solidMass * 1.01f);
        Assert.True(gasInLab.GetMass() > gasMass && gasInLab.GetMass() < gasMass * 1.01f);
    }

    private sealed class IceBlock : Component, IIceBlockHit
    {
        /// <summary>
        /// Keeps hits in order of arrival, so a test can tell the grab at index 0 from the landing
        /// at index 1.
        /// </summary>
        public readonly List<(Vector2 point, float damage, bool wall)> Hits = new();
        public void Hit(Vector2 point, float damage, bool collisionWithWall) => Hits.Add((point, damage, collisionWithWall));
    }

    [Fact]
    public void Ice_is_built_from_the_collision_mesh_cracks_when_grabbed_or_landing_and_ignores_velocity_pushes()
    {
        var node = Node.Create("IceBlock");
        // The hit receiver goes on the node before the ice, so it is there to be found when bib is
        // checked.
        var block = node.Add<IceBlock>();
        var ice = node.Add<B2DIceBlob>(i => i.CollisionMesh = Mesh.Quad(1, 1));
        Assert.Same(block, ice.bib);
        Assert.True(ice.BuildMeshBlob(new Vector3(0, 3, 0)));
        Assert.Equal(2, ice.fixtuers.Count);
        Assert.Equal(0f, API.GetAngle(ice.centerBody));

        // No step has run yet, so gravity has added nothing and the velocity must be exactly zero
        // if the push was ignored.
        ice.ApplyForce(new Vector2(0, 50));
        Assert.Equal(Vector2.Zero, ice.GetForce());

        ice.StartDrag(new Vector2(0.1f, 3));
        Assert.Equal((new Vector2(0.1f, 3), 1f, false), Assert.Single(block.Hits));
        Assert.NotEqual(IntPtr.Zero, ice.mouseJoint);
        ice.StopDrag();

        var landing = new B2DCollisionData { WorldManifold = new WorldManifoldData { pointA = new Vector2(0.3f, 0) } };
        // A landing reports half the damage of a grab and sets the wall flag. The count stays at 2
        // after both calls: one grab and one landing.
        ice.OnCollsion(landing, 10);
        ice.OnCollsion(new B2DCollisionData(), 10);  // no contact point: no crack
        Assert.Equal(2, block.Hits.Count);
        Assert.Equal((new Vector2(0.3f, 0), 0.5f, true), block.Hits[1]);
    }

    [Fact]
    public void Tearing_down_twice_answers_zero_the_second_time_for_every_kind()
    {
        var g = Body<B2DGasBlob>("Gas");
        Assert.True(g.BuildBlob(Gas(), new Vector3(1, 5, 0)));
        var m = Body<B2DMeshBlob>("Solid");
        Assert.True(m.BuildMeshBlob(Solid(), new Vector3(-3, 1, 0), 0));
        var i = Body<B2DIceBlob>("Ice");
        i.CollisionMesh = Mesh.Quad(1, 1);
        Assert.True(i.BuildMeshBlob(new Vector3(4, 1, 0)));
        Step(3);
        // The ring handle is saved now because teardown empties boneBodys; its mass is asked for
        // later to show that the body has left the world.
        var ring = g.boneBodys[0];
        // The gas is torn down while still held, so its drag joint is live when DestroyBlob runs.
        g.StartDrag(new Vector2(1, 5));

        foreach (var (body, x) in new (AB2DCoreBlob, float)[] { (g, 1), (m, -3), (i, 4) })
        {
            // The handle is read before teardown so the world can still be asked about it: a mass
            // of 0 shows the core is gone. The second DestroyBlob then has no body to report and
            // answers zero.
            var core = body.centerBody;
            var last = body.DestroyBlob();
            Assert.Equal(x, last.X, 0.1f);
            Assert.Equal(0f, last.Z);
            Assert.Equal(0f, API.GetMass(core));
            Assert.False(body.IsBuilt);
            Assert.Equal(Vector3.Zero, body.DestroyBlob());
            Assert.Equal(0f, body.GetMass());
        }
        Assert.Equal(0f, API.GetMass(ring));
        Assert.Empty(g.boneBodys);
        Assert.Empty(g.joints);
        Step(2);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// Each row holds a label, a description and a piece of text the refusal must contain. The zero
    /// scale row uses the registered mesh, so only the scale can be the reason it is refused.
    /// </summary>
    public static TheoryData<string, BlobDescription, string> Broken => new()
    {
        { "gas of two", new BlobDescription { Name = "Duogas", ShapeType = BlobShapeType.GAS, Edges = 2 }, "Edges 2" },
        { "flat gas", new BlobDescription { Name = "Flatgas", ShapeType = BlobShapeType.GAS, Height = 0 }, "size" },
        { "no mesh", Solid(mesh: null), "no shape mesh" },
        { "missing mesh", Solid(mesh: "Meshes/Nowhere"), "Meshes/Nowhere" },
        { "scale zero", new BlobDescription { Name = "Zeroscale", ShapeType = BlobShapeType.MESH, ShapeMesh = MeshPath, MeshScale = 0 }, "MeshScale 0" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Descriptions_that_would_break_a_gas_or_solid_are_refused_with_the_element_named(string _, BlobDescription d, string why)
    {
        // The description's shape type picks the body class, so gas and solid rows share one test.
        bool built = d.ShapeType == BlobShapeType.GAS
            ? Body<B2DGasBlob>().BuildBlob(d, new Vector3(0, 3, 0))
            : Body<B2DMeshBlob>().BuildMeshBlob(d, new Vector3(0, 3, 0), 0);
        Assert.False(built);
        Assert.Contains(Problems, m => m.Contains($"\"{d.Name}\"") && m.Contains(why));
    }

    [Fact]
    public void A_mesh_seen_edge_on_has_no_area_and_is_refused_and_ice_without_a_mesh_builds_nothing()
    {
        var flat = new Mesh("Edge");
        // All three points have y = 0 and differ only in x and z, so seen along z the triangle
        // collapses to the segment from (0, 0) to (1, 0) and its area is 0.
        flat.Set(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) }, new[] { 0, 1, 2 });
        AssetStore.Register("Meshes/Edge", flat);
        var m = Body<B2DMeshBlob>();
        Assert.False(m.BuildMeshBlob(Solid(mesh: "Meshes/Edge"), new Vector3(0, 3, 0), 0));
        Assert.False(m.IsBuilt);
        Assert.Contains(Problems, l => l.Contains("\"Solidium\"") && l.Contains("no triangle"));
        // Dispose removes only MeshPath, so this extra mesh is taken out here.
        AssetStore.Unregister("Meshes/Edge");

        // CollisionMesh is left unset, so the build must fail, and tearing down the unbuilt body
        // afterwards still answers zero.
        var ice = Body<B2DIceBlob>();
        Assert.False(ice.BuildMeshBlob(new Vector3(0, 3, 0)));
        Assert.Contains(Problems, l => l.Contains("no collision mesh"));
        Step(2);
        Assert.Equal(Vector3.Zero, ice.DestroyBlob());
    }
}
