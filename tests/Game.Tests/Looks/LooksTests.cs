/*
 * Checks how elements look: their skins, shape meshes, the soft blob's mesh, the body materials
 * and the gas cloud. The catalogue test runs against the repository's content folder, found by
 * Content, and the gas test on a default host; the other three build their objects in code without
 * a host. Expected values are mostly worked out from the inputs, so a change to a count, a vertex
 * order or a blend shows up as a wrong number here.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Elements.Gas;
using BlobLab.Elements.Looks;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Game.Tests.Elements;

namespace Game.Tests.Looks;

public class LooksTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the one holding BlobLab.slnx, so the depth of the
    /// build output does not matter. Past the drive root Parent is null, the loop ends and the
    /// method throws.
    /// </summary>
    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BlobLab.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found");
    }

    [Fact]
    public void Every_element_finds_its_skin_its_shape_with_the_catalogued_triangle_count_and_its_gas_templates()
    {
        using var host = ElementFixture.NewHost(contentRoot: Content());
        // Keys are folder plus name, the form ShapeMesh uses, so a description naming a shape
        // outside the catalogue fails at the lookup below.
        var counts = ShapeMeshes.Shapes.ToDictionary(s => ShapeMeshes.Folder + s.Name, s => s.Triangles);
        int solids = 0;
        foreach (var symbol in BlobTextures.Symbols)
        {
            var d = BlobDescription.Find(symbol);
            Assert.True(d != null, symbol);
            var tex = AssetStore.Load<Texture>(d!.Texture);
            Assert.True(tex is { Width: BlobTextures.Size, Height: BlobTextures.Size }, $"{symbol}: no skin at {d.Texture}");
            if (d.ShapeType == BlobShapeType.MESH)
            {
                solids++;
                var mesh = AssetStore.Load<Mesh>(d.ShapeMesh);
                Assert.True(mesh != null, $"{symbol}: no mesh at {d.ShapeMesh}");
                // The mesh body counts vertices / 3 and makes one fixture per triangle of the index list.
                Assert.Equal(counts[d.ShapeMesh!], mesh!.Indices.Length / 3);
                Assert.Equal(d.Edges, mesh.VertexCount / 3);
                // Radius is the full longer side of the bounds, not half of it: a mesh 2 wide and
                // 1 high needs Radius 2. The comparison is exact, so a rounded figure in the
                // description fails.
                Assert.Equal(MathF.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Y), d.Radius);
            }
            if (d.ShapeType == BlobShapeType.GAS)
            {
                Assert.NotNull(d.GasParticleSystemTemplate);
                Assert.NotNull(d.GasTailTemplate);
            }
        }
        // Proves the mesh branch really ran. Adding or removing a symbol with a MESH shape means
        // changing this number too.
        Assert.Equal(66, solids);
        Assert.NotNull(AssetStore.Load<Template>(EvolvingEffects.EffectPath));
        Assert.NotNull(AssetStore.Load<Template>(EvolvingEffects.TrailingPath));
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void Shape_triangles_are_flat_non_degenerate_and_face_the_camera_with_the_rim_weight_on_the_outline()
    {
        foreach (var (name, triangles) in ShapeMeshes.Shapes)
        {
            var m = ShapeMeshes.Build(name)!;
            Assert.Equal(triangles * 3, m.Indices.Length);
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
                Assert.True(a.Z == 0 && b.Z == 0 && c.Z == 0, name);
                // Twice the signed area. Corners (0,0), (0,1), (1,0) run clockwise and give 0 * 0
                // - 1 * 1 = -1, which passes; the limit below also turns away slivers close to
                // zero.
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                // Clockwise in x-y (negative area) is what a camera looking along +z sees from the front.
                Assert.True(cross < -1e-3f, $"{name} triangle {t / 3} has area {cross}");
                // Alpha is the rim weight: 0 on the first corner, 1 on the other two. Rotating a
                // triangle's indices keeps its winding but breaks this, so the inner corner has to
                // come first.
                Assert.Equal((0f, 1f, 1f), (m.Colors[m.Indices[t]].A, m.Colors[m.Indices[t + 1]].A, m.Colors[m.Indices[t + 2]].A));
            }
            Assert.All(m.Uvs, uv => Assert.InRange(uv.X, 0f, 1f));
        }
    }

    [Fact]
    public void Blob_mesh_counts_fan_layout_spline_samples_and_double_buffer()
    {
        var bm = new BlobMesh(24, 2);
        // One centre vertex plus bones times samples: 1 + 24 * 2 = 49, and 1 + 12 * 2 = 25 after
        // the change below.
        Assert.Equal(49, bm.VertexCount);
        bm.UpdateBoneCount(12, 2);
        Assert.Equal(25, bm.VertexCount);
        var idx = bm.meshA.Indices;
        // The 24 rim vertices make 24 triangles, 72 indices. The last of them, 0, 24, 1, closes
        // the fan, and three zeros follow as a triangle without area, which draws nothing.
        Assert.Equal(75, idx.Length);
        Assert.Equal(new[] { 0, 1, 2 }, idx[..3]);
        Assert.Equal(new[] { 0, 24, 1 }, idx[69..72]);
        Assert.Equal(new[] { 0, 0, 0 }, idx[72..]);
        Assert.Equal(idx, bm.meshB.Indices);

        var d = new BlobDescription { Edges = 12, Width = 1.2f, Height = 1 };
        d.CreatePath(out var path);
        bm.UpdateVertices(path);
        // Each segment's first sample is the path point itself; the one between lies on the curve.
        for (int k = 0; k < 12; k++)
        {
            Assert.Equal(new Vector3(path[k], 0), bm.Vertices[1 + 2 * k]);
            var n = bm.normals[1 + 2 * k];
            var uv = bm.uvs[1 + 2 * k];
            Assert.Equal(1f, new Vector2(n.X, n.Y).Length(), 4);
            // The unit normal is mapped from -1..1 to 0..1: a normal of (1, 0) reads the skin at
            // (1, 0.5), one of (0, -1) at (0.5, 0).
            Assert.Equal(new Vector2(0.5f + 0.5f * n.X, 0.5f + 0.5f * n.Y), uv);
        }
        Assert.Equal(Vector3.Zero, bm.Vertices[0]);
        Assert.Equal(Vector3.Zero, bm.Vertices[30]); // past the fan: parked at the centre

        // Two meshes take turns, so the one handed out last is not the one written next. The third
        // call returns the first mesh again, and it must then hold the current vertices.
        var first = bm.NextFrameMesh();
        var second = bm.NextFrameMesh();
        Assert.NotSame(first, second);
        Assert.Same(first, bm.NextFrameMesh());
        Assert.Equal(bm.Vertices, first.Vertices);
        // Twice the Width of 1.2: the path treats Width as the reach from the centre to one side.
        Assert.Equal(2.4f, first.Bounds.Size.X, 2);

        // More bones than the mesh was made for are cut down instead of overrunning the arrays.
        bm.UpdateBoneCount(30, 2);
        Assert.Equal(49, bm.VertexCount);
        // Zero bones is a valid count and leaves nothing to draw.
        bm.UpdateBoneCount(0, 2);
        Assert.Empty(bm.meshA.Indices);
    }

    [Fact]
    public void All_three_body_materials_take_every_input_and_copies_keep_their_own_values()
    {
        foreach (var make in new Func<Material>[] { BlobMaterials.CreateTexMat, BlobMaterials.CreateTex2TexMat, BlobMaterials.CreateTex2ColorMat })
        {
            var m = make();
            foreach (var input in BlobMaterials.Inputs) Assert.True(m.Shader.Declares(input), $"{m.Name} lacks {input}");
            Assert.Equal(new Vector4(1, 1, 1, 1), m.GetVector("_Scale"));
            Assert.Equal(0f, m.GetColor("_Tint").A);
            var copy = new Material(m);
            copy.SetFloat("_Progress", 0.5f);
            // The 0.5 written to the copy must not reach its source, or blobs with copied
            // materials would change together.
            Assert.Equal(0f, m.GetFloat("_Progress"));
        }
    }

    [Fact]
    public void Gas_cloud_builds_puffs_and_shrinking_tails_follows_the_points_and_recolours()
    {
        using var host = ElementFixture.NewHost();
        var bd = new BlobDescription
        {
            ShapeType = BlobShapeType.GAS, Edges = 8, GasTailCount = 3, GasTailMaxScale = 5, GasTailMinScale = 0.4f,
            GasParticleSystem = GasTemplates.CloudPath, GasTail = GasTemplates.TailPath,
            GasColor = new Rgba(0.2f, 0.4f, 1f), GasShineColor = Rgba.White, GasShadowColor = Rgba.Black,
        };
        // The blob stands away from the origin so that world points and local puff positions
        // differ: point 0 is (2, 2) in the world but (0, 1) from the blob.
        var blob = Objects.Build(() => Node.Create("Blob"));
        blob.Xform.Position = new Vector3(2, 1, 0);
        var gas = new BlobGasController(blob.Xform);
        gas.SetSnowness(1); // before any gas: nothing to colour, no failure

        gas.ApplyNewGas(bd, false, false);
        Assert.Equal(8, gas.particleSystems.Length);
        Assert.All(gas.particleSystems, p => Assert.InRange(p.StartLifetime.Constant, 2f, 5f));
        // Sizes fall from the maximum by (5 - 0.4) / 3 = 1.5333 per tail. The divisor is the tail
        // count, so the last tail stops at 1.9333 and does not reach the minimum.
        Assert.Equal(new[] { 5f, 3.4667f, 1.9333f }, gas.tailObjets.Select(t => MathF.Round(t.Get<MeshDrawer>()!.Material!.GetVector("_Scale").X, 4)));

        var points = new Vector2[8];
        for (int i = 0; i < 8; i++) points[i] = new Vector2(2, 1) + new Vector2(MathF.Sin(i * MathF.Tau / 8), MathF.Cos(i * MathF.Tau / 8));
        // Puffs approach their points gradually, so the test updates many times before it measures
        // a resting place.
        for (int f = 0; f < 200; f++) gas.Update(points, Vector3.Zero, new Vector2(2, 1));
        var puff0 = gas.particleSystems[0].Xform;
        Assert.Equal(0f, puff0.LocalPosition.X, 2);
        Assert.Equal(1f, puff0.LocalPosition.Y, 2);
        Assert.Equal(new Vector4(2, 1, 0, 0), gas.particleSystems[3].Material!.GetVector("_Center"));
        // The circle spans x from 1 to 3, which gives the 2; the rest is an allowance for the
        // puffs' own size.
        Assert.Equal(2f + 0.8f * GasTemplates.PuffSize, gas.Width, 2);

        // At scale 0.8 a puff settles at 0.08 / 0.28 of its offset.
        gas.SetScale(0.8f);
        for (int f = 0; f < 400; f++) gas.Update(points, Vector3.Zero, new Vector2(2, 1));
        // About 0.286, the value that stays put when a step goes a tenth of the way to 1 and is
        // then multiplied by 0.8: 0.8 * (0.9 * 0.286 + 0.1) = 0.286.
        Assert.Equal(0.08f / 0.28f, puff0.LocalPosition.Y, 3);

        // No point qualifies: the width says so.
        gas.Update(new Vector2[8], Vector3.Zero, Vector2.Zero);
        // Width can be negative, so it is a usable size only when some point counted.
        Assert.Equal(-19998f, gas.Width);

        var puffMat = gas.particleSystems[0].Material!;
        gas.SetStormyness(1);
        Assert.Equal(gas.StormColor, puffMat.GetColor("_Color"));
        Assert.Equal(gas.StormShadowColor, puffMat.GetColor("_ShadowColor"));
        // A blend of 1 replaces the colour outright; the last tail is read to show that the blend
        // reaches beyond the puffs.
        gas.BlendColor(Rgba.Red, 1);
        Assert.Equal(Rgba.Red, gas.tailObjets[2].Get<MeshDrawer>()!.Material!.GetColor("_Color"));
        gas.ResetBlendColor();
        // The reset goes back to the description's colour, although full storminess was set before
        // the blend.
        Assert.Equal(bd.GasColor, puffMat.GetColor("_Color"));

        gas.Destroy();
        // A step runs between Destroy and the search, so the emitters have to be gone one frame
        // later.
        host.Step();
        Assert.Empty(gas.particleSystems);
        Assert.Empty(Objects.FindAll<ParticleEmitter>());
    }
}
