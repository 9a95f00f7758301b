/*
 * Gives physics tests direct access to the plugin API, without nodes or components. The
 * constructor creates the world, the builders put bodies into it, Run advances it and Dispose
 * tears it down. Builders return raw body handles, which are valid only while World exists.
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

/// <summary>A fresh plugin world per test, destroyed afterwards, with small builders.</summary>
public abstract class PhysicsWorldFixture : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected IntPtr World { get; }

    protected PhysicsWorldFixture(Vector2? gravity = null)
    {
        World = API.CreateWorld(gravity ?? new Vector2(0, -10));
        Assert.NotEqual(IntPtr.Zero, World);
    }

    /// <summary>
    /// The collision manager is removed while the world handle is still valid, then the world
    /// itself is destroyed. An override must call the base method or the world is left behind.
    /// </summary>
    public virtual void Dispose()
    {
        B2DCollisionManager.Remove(World);
        API.DestroyWorld(World);
    }

    protected IntPtr Ball(Vector2 position, float radius = 0.5f, int userData = 0, BodyType type = BodyType.DYNAMIC_BODY, bool sensor = false)
    {
        var def = new BodyDef(type) { position = position, userData = userData };
        var body = API.CreateBody(World, ref def);
        var shape = new ShapeDef(1) { sensor = sensor };
        Assert.NotEqual(IntPtr.Zero, API.AddCircleShape(body, radius, ref shape));
        return body;
    }

    /// <summary>
    /// Here y shifts the edge within the body, not the body itself, so Position does not report it.
    /// </summary>
    protected IntPtr Ground(int userData = 0, float y = 0)
    {
        var def = new BodyDef(BodyType.STATIC_BODY) { userData = userData };
        var body = API.CreateBody(World, ref def);
        var shape = new ShapeDef(0);
        Assert.NotEqual(IntPtr.Zero, API.AddEdgeShape(body, new Vector2(-20, y), new Vector2(20, y), ref shape));
        return body;
    }

    /// <summary>
    /// Has no shape, so nothing can collide with it.
    /// </summary>
    protected IntPtr Anchor(Vector2 position)
    {
        var def = new BodyDef(BodyType.STATIC_BODY) { position = position };
        return API.CreateBody(World, ref def);
    }

    /// <summary>
    /// Sixty steps make one simulated second.
    /// </summary>
    protected void Run(int steps)
    {
        for (int i = 0; i < steps; i++) API.Step(World, Dt, 6, 2);
    }

    protected static Vector2 Position(IntPtr body)
    {
        API.GetPosition(body, out var p);
        return p;
    }
}
