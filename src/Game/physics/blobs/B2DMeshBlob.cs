using System.Numerics;
using BlobLab.Elements;
using Engine.Render;

namespace BlobLab.Physics.Blobs;

/// <summary>A rigid solid made of the shape mesh's triangles.</summary>
public class B2DMeshBlob : AB2DCoreBlob
{
    /// <summary>Vertex count / 3 of the shape mesh.</summary>
    public int Edges;
    public List<IntPtr> fixtuers = new();
    /// <summary>Unscaled width of the shape mesh's bounds.</summary>
    public float Width;
    public float rotationFriction;
    public float SuperHeavyness;

    private float HeavyGravity => SuperHeavyness * 4 + 1;

    public bool BuildMeshBlob(BlobDescription description, Vector3 spawnPosition, float spawnAngle)
    {
        if (description == null) return Refuse(null, "is missing");
        if (description.ShapeMeshAsset is not Mesh mesh) return Refuse(description, $"has no shape mesh at \"{description.ShapeMesh}\"");
        if (!PositiveSize(description.MeshScale)) return Refuse(description, $"has MeshScale {description.MeshScale}");
        if (!float.IsFinite(description.SuperHeavyness) || description.SuperHeavyness < 0)
            return Refuse(description, $"has SuperHeavyness {description.SuperHeavyness}");
        var s = new Vector2(spawnPosition.X, spawnPosition.Y);
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || !float.IsFinite(spawnAngle))
            return Refuse(description, "was to be built at a position or angle that is not a number");

        DestroyBlob();
        var world = WorldForBuild(description.Name);
        if (world == IntPtr.Zero) return false;
        BeginBuild(world, s);

        rotationFriction = float.IsFinite(description.RotationFriction) ? Math.Clamp(description.RotationFriction, 0, 1) : 0;
        Edges = mesh.VertexCount / 3;
        SuperHeavyness = description.SuperHeavyness;

        var def = new BodyDef(BodyType.DYNAMIC_BODY) { position = s, angle = spawnAngle, userData = BlobTag, gravityScale = HeavyGravity };
        centerBody = CreateBlobBody(world, ref def);
        // Heavy only after the first drag is let go.
        API.SetGravityScale(centerBody, 1);
        var shape = Shape(MaxDensity, Friction, Restitution, -2, 1, 0xFFFF);
        AddTriangles(centerBody, mesh, description.MeshScale, shape, fixtuers);
        if (fixtuers.Count == 0)
        {
            DestroyBlob();
            return Refuse(description, $"has a shape mesh \"{description.ShapeMesh}\" with no triangle of any area");
        }
        Width = mesh.Bounds.IsEmpty ? 0 : mesh.Bounds.Size.X;
        def.gravityScale = 1;
        MakeTempBody(world, def);
        Angle = spawnAngle;

        if (InLab && Width > 0)
        {
            var shield = Shape(0.0001f, 0.2f, 0, -2, ToyShield2CatogoryBits, ToyShield2MaskBits);
            API.AddCircleShape(centerBody, Width * 0.5f, ref shield);
        }
        return true;
    }

    /// <summary>
    /// One polygon fixture per triangle of the mesh, vertices scaled in x and y. Triangles with no area
    /// seen from the front (the sides of a solid mesh) are skipped: the library refuses them.
    /// </summary>
    internal static void AddTriangles(IntPtr body, Mesh mesh, float scale, ShapeDef shape, List<IntPtr> into)
    {
        into.Clear();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var tri = new Vector2[3];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            tri[0] = new Vector2(v[a].X, v[a].Y) * scale;
            tri[1] = new Vector2(v[b].X, v[b].Y) * scale;
            tri[2] = new Vector2(v[c].X, v[c].Y) * scale;
            float area = MathF.Abs((tri[1].X - tri[0].X) * (tri[2].Y - tri[0].Y) - (tri[2].X - tri[0].X) * (tri[1].Y - tri[0].Y));
            if (!(area > 1e-5f)) continue;
            var f = API.B2D_AddPolygonShape(body, tri, 3, shape);
            if (f != IntPtr.Zero) into.Add(f);
        }
    }

    protected override void OnFixedStep()
    {
        if (centerBody == IntPtr.Zero || !WorldAlive) return;
        API.GetPosition(centerBody, out Center);
        Angle = API.GetAngle(centerBody);
        StepCore();
        if (rotationFriction != 0)
        {
            float w = API.GetAngularVelocity(centerBody);
            // A turn slow enough to sleep is left alone: writing it would keep the solid awake for ever.
            if (MathF.Abs(w) >= SleepTurn) API.SetAngularVelocity(centerBody, w - w * rotationFriction);
        }
        float density = MaxDensity / Math.Max(1, Edges);
        // Sent only when changed. The body keeps the mass it was built with (at the full density): working
        // it out again from these per-triangle densities would make every solid suddenly far lighter.
        if (Restitution != sentRestitution || Friction != sentFriction || density != sentDensity)
        {
            sentRestitution = Restitution; sentFriction = Friction; sentDensity = density;
            foreach (var f in fixtuers)
            {
                API.SetRestitution(f, Restitution);
                API.SetFriction(f, Friction);
                API.SetDensity(f, density);
            }
        }
        FollowMouse();
    }

    public override void StartDrag(Vector2 position)
    {
        if (BuildMode || Core == IntPtr.Zero || mouseJoint != IntPtr.Zero) return;
        API.SetGravityScale(centerBody, 1);
        API.SetAwake(centerBody, true);
        MouseTarget = position;
        mouseJoint = DragJoint(bodyWorld, tempBody, centerBody, position, 1000, API.GetMass(centerBody) * 100 * Edges);
    }

    public override void StopDrag()
    {
        base.StopDrag();
        if (Core != IntPtr.Zero) API.SetGravityScale(centerBody, HeavyGravity);
    }

    protected override void ClearParts()
    {
        fixtuers.Clear();
        sentFriction = sentRestitution = sentDensity = float.NaN;
    }

    private float sentFriction = float.NaN, sentRestitution = float.NaN, sentDensity = float.NaN;
}
