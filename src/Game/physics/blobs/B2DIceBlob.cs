/*
 * Runs a frozen blob as a single rigid body whose fixtures are the triangles of CollisionMesh.
 * BuildMeshBlob needs that mesh set beforehand and leaves the triangle work to
 * B2DMeshBlob.AddTriangles; OnFixedStep then copies the body's position and angle into Center and
 * Angle. Landings and grabs are also passed on to the IIceBlockHit component, if the object has
 * one.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Physics.Blobs;

/// <summary>The rigid ice block a frozen blob becomes, built from the scene's collision mesh.</summary>
public class B2DIceBlob : AB2DCoreBlob
{
    public Mesh? CollisionMesh;
    public int Edges;
    public List<IntPtr> fixtuers = new();
    public float Width;
    /// <summary>The ice block on the same object, found when the component is created.</summary>
    public IIceBlockHit? bib;

    protected override void OnCreate() => bib = Node.Get<IIceBlockHit>();

    // The ice block may be put on the object after this component.
    private IIceBlockHit? IceBlock => bib ??= Node.Get<IIceBlockHit>();

    public bool BuildMeshBlob(Vector3 spawnPosition)
    {
        var mesh = CollisionMesh;
        if (mesh == null)
        {
            Log.Warn($"B2DIceBlob on \"{Name}\": no collision mesh; no body built");
            return false;
        }
        var s = new Vector2(spawnPosition.X, spawnPosition.Y);
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y))
        {
            Log.Warn($"B2DIceBlob on \"{Name}\": spawn position is not a number; no body built");
            return false;
        }

        // A missing mesh or bad position returns before this, leaving any earlier body alone; a
        // mesh without usable triangles is found only later, when the earlier body is already
        // gone.
        DestroyBlob();
        var world = WorldForBuild("ice");
        if (world == IntPtr.Zero) return false;
        BeginBuild(world, s);

        // Whole triangles by vertex count, so 36 vertices give 12; StartDrag multiplies its pull
        // by this.
        Edges = mesh.VertexCount / 3;
        var def = new BodyDef(BodyType.DYNAMIC_BODY) { position = s, userData = BlobTag, gravityScale = 1 };
        centerBody = CreateBlobBody(world, ref def);
        var shape = Shape(MaxDensity, 0.2f, 0.1f, -2, 1, 0xFFFF);
        B2DMeshBlob.AddTriangles(centerBody, mesh, 1, shape, fixtuers);
        // The body already exists here, so it has to be taken down again rather than left without
        // a shape.
        if (fixtuers.Count == 0)
        {
            DestroyBlob();
            Log.Warn($"B2DIceBlob on \"{Name}\": the collision mesh has no triangle of any area; no body built");
            return false;
        }
        Width = mesh.Bounds.IsEmpty ? 0 : mesh.Bounds.Size.X;
        MakeTempBody(world, def);

        if (InLab && Width > 0)
        {
            var shield = Shape(0.0001f, 0.2f, 0, -2, ToyShield2CatogoryBits, ToyShield2MaskBits);
            API.AddCircleShape(centerBody, Width * 0.5f, ref shield);
        }
        return true;
    }

    protected override void OnFixedStep()
    {
        if (centerBody == IntPtr.Zero || !WorldAlive) return;
        API.GetPosition(centerBody, out Center);
        Angle = API.GetAngle(centerBody);
        StepCore();
        FollowMouse();
    }

    /// <summary>A hard landing of the frozen blob cracks the ice where it struck.</summary>
    public void OnCollsion(B2DCollisionData data, float force)
    {
        var p = data.WorldManifold.pointA;
        // A zero point counts as no contact. The force is not consulted, so each accepted call
        // does the same 0.5 damage.
        if (p != Vector2.Zero) IceBlock?.Hit(p, 0.5f, true);
    }

    public override void StartDrag(Vector2 position)
    {
        if (BuildMode || Core == IntPtr.Zero || mouseJoint != IntPtr.Zero) return;
        // Grabbing the ice also damages it, by 1 and flagged as not coming from a wall.
        IceBlock?.Hit(position, 1, false);
        API.ApplyForceToCenter(centerBody, new Vector2(0, 20));
        API.SetAwake(centerBody, true);
        MouseTarget = position;
        // The last argument grows with mass and triangle count: mass 2 and 12 edges give 2400.
        mouseJoint = DragJoint(bodyWorld, tempBody, centerBody, position, 1000, API.GetMass(centerBody) * 100 * Edges);
    }

    // Ice does not take pushes of velocity.
    public override void ApplyForce(Vector2 force) { }

    /// <summary>
    /// Emptying the list is enough, since Box2D frees fixtures together with their body.
    /// </summary>
    protected override void ClearParts() => fixtuers.Clear();
}
