/*
 * Sets up a fresh physics world for each body test and builds soft blobs to put in it. The
 * constructor makes the world, then the ground body and its edge, and runs one step, so a derived
 * test starts with the floor already in place. Tests then go through BuiltSoft, which takes a body
 * from SoftBody, computes the ring path and insists that the build succeeds, while Position and
 * Finite check where bodies end up.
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
using Engine.Platform;

namespace Game.Tests.Bodies;

/// <summary>
/// A headless host with a real world (contact dispatch on), a ground edge at y = 0 tagged as ground,
/// and the log written down. Toy shields are given a toy-only filter, as the game's scenes do.
/// </summary>
public abstract class BodyScene : BareHost
{
    protected const int GroundTag = 201;
    protected const int ToyBits = 0x100;
    protected B2DWorld World { get; }
    protected B2DBody GroundBody { get; }

    protected BodyScene()
    {
        World = Node.Create("World").Add<B2DWorld>(w => w.CollisionManager = true);
        var ground = Node.Create("Ground");
        GroundBody = ground.Add<B2DBody>(b => b.UserData = GroundTag);
        ground.Add<B2DEdgeShape>(e => { e.p0 = new Vector2(-30, 0); e.p1 = new Vector2(30, 0); });
        Step(1);
    }

    protected static BlobDescription Soft(int edges = 16, float width = 1, float height = 1, string name = "Testium") =>
        new() { Name = name, ShapeType = BlobShapeType.BLOB, Edges = edges, Width = width, Height = height };

    protected static T Body<T>(string name = "Blob") where T : AB2DBlob, new() =>
        Node.Create(name).Add<T>();

    protected static B2DBlob SoftBody()
    {
        var b = Body<B2DBlob>();
        // Category and mask hold the same single bit, so under two-way filtering a shield meets
        // only shapes that carry ToyBits too.
        b.ToyShieldCatogoryBits = b.ToyShield2CatogoryBits = ToyBits;
        b.ToyShieldMaskBits = b.ToyShield2MaskBits = ToyBits;
        return b;
    }

    protected static B2DBlob BuiltSoft(BlobDescription d, Vector3 at)
    {
        var b = SoftBody();
        d.CreatePath(out var path);
        Assert.True(b.BuildBlob(d, path, at));
        return b;
    }

    protected static Vector2 Position(IntPtr body)
    {
        API.GetPosition(body, out var p);
        return p;
    }

    protected static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
