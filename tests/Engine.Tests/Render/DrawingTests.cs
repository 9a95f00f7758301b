/*
 * Checks draw order, private copies of meshes and materials, world bounds, the facing of built
 * meshes, interface clicks and colour codes in text. Drawn puts a mesh and a material on a new
 * node. The draw-order test steps the host and reads the list its recorder kept, and the click
 * test feeds input and steps so that Panel's OnUi can react. The other tests ask the objects
 * directly, without stepping a frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Render;

public class DrawingTests
{
    private static MeshDrawer Drawn(string name, Mesh mesh, Material mat, Vector3 pos, int layer = 0)
    {
        var n = Node.Create(name);
        n.Layer = layer;
        n.Xform.Position = pos;
        n.Add<MeshHolder>().SharedMesh = mesh;
        var d = n.Add<MeshDrawer>();
        d.SharedMaterial = mat;
        return d;
    }

    [Fact]
    public void OpaqueDrawsFirstThenTransparentBackToFrontAndTheMaskAndEnabledFlagHide()
    {
        using var t = new TestHost();
        var cam = Node.Create("Cam").Add<Camera>();
        cam.Xform.Position = new Vector3(0, 0, -10);
        // Clears bit 5 and leaves the other layers visible, so the item on layer 5 must be missing
        // from the list.
        cam.CullingMask = ~(1 << 5);
        var quad = Mesh.Quad();
        var opaque = new Material(ShaderProgram.Toon);
        var glass = new Material(ShaderProgram.UnlitTransparent);
        // From the camera at z = -10 the near glass is 8 away, the far glass 14 and the solid 5.
        // They are created in a different order from the one expected, so creation order cannot
        // pass for sorting.
        var near = Drawn("NearGlass", quad, glass, new Vector3(0, 0, -2));
        var far = Drawn("FarGlass", quad, glass, new Vector3(0, 0, 4));
        var solid = Drawn("Solid", quad, opaque, new Vector3(0, 0, -5));
        Drawn("OtherLayer", quad, opaque, Vector3.Zero, layer: 5);
        var hidden = Drawn("Hidden", quad, opaque, Vector3.Zero);
        hidden.Enabled = false;
        t.Step();
        var names = new List<string>();
        foreach (var it in t.Backend.Recorder.LastList.Items) names.Add(it.Mesh == quad ? NameOf(it, solid, near, far) : "?");
        Assert.Equal(new[] { "Solid", "FarGlass", "NearGlass" }, names);
    }

    private static string NameOf(DrawItem it, params MeshDrawer[] ds)
    {
        // The items share one mesh, and the two glass ones a material too, so the world matrix is
        // what tells them apart. An item that should have been hidden would come out as "?".
        foreach (var d in ds) if (d.Xform.LocalToWorld == it.World) return d.Node.Name;
        return "?";
    }

    [Fact]
    public void PrivateMeshAndMaterialCopiesLeaveTheSharedOnesAlone()
    {
        using var t = new TestHost();
        var shared = Mesh.Quad();
        var mat = new Material(ShaderProgram.Toon) { Color = Rgba.Red };
        var a = Drawn("A", shared, mat, Vector3.Zero);
        var b = Drawn("B", shared, mat, Vector3.Zero);
        // Reading Mesh gives this holder its own copy and later reads return that same copy, while
        // SharedMesh stays common to both. Material and SharedMaterial work the same way.
        var own = a.Node.Get<MeshHolder>()!.Mesh!;
        own.ScaleVertices(new Vector3(2, 2, 1));
        a.Material!.Color = Rgba.Blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Node.Get<MeshHolder>()!.Mesh);
        Assert.Equal(1f, shared.Bounds.Size.X, 4);
        Assert.Same(shared, b.Node.Get<MeshHolder>()!.SharedMesh);
        Assert.Equal(Rgba.Red, mat.Color);
        Assert.Equal(Rgba.Red, b.SharedMaterial!.Color);
    }

    [Fact]
    public void WorldBoundsFollowTheTransformAndAreZeroSizedWithoutAMesh()
    {
        using var t = new TestHost();
        var d = Drawn("Box", Mesh.Box(new Vector3(2, 1, 1)), new Material(ShaderProgram.Toon), new Vector3(3, 0, 0));
        d.Xform.LocalScale = new Vector3(2, 1, 1);
        d.Xform.Euler = new Vector3(0, 0, 90);
        var b = d.Bounds;
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), b.Center) < 1e-4f);
        // The box is 2 wide, 4 after scaling, and the quarter turn about z lays that length along
        // y: 1, 4, 1.
        Assert.True(Vector3.Distance(new Vector3(1, 4, 1), b.Size) < 1e-4f, b.ToString());
        d.Node.Get<MeshHolder>()!.SharedMesh = null;
        // Without a mesh the bounds shrink to a point at the node's position.
        Assert.Equal(Vector3.Zero, d.Bounds.Size);
        Assert.Equal(new Vector3(3, 0, 0), d.Bounds.Center);
    }

    [Fact]
    public void BuiltMeshesFaceTheCamera()
    {
        foreach (var m in new[] { Mesh.Quad(), Mesh.Disc(), Mesh.RoundedRect(2, 1, 0.3f) })
        {
            var copy = m.Clone();
            // Recalculating derives the normals from the triangles, so this tests their winding
            // and not the stored normals. They must point to -z, where the cameras in these tests
            // stand. Working on a clone leaves the built mesh as it was.
            copy.RecalculateNormals();
            foreach (var n in copy.Normals) Assert.True(n.Z < -0.99f, $"{m.Name}: {n}");
        }
        var s = Mesh.Sphere(1, 16, 8);
        var sc = s.Clone();
        sc.RecalculateNormals();
        // With radius 1 at the origin, a vertex's position is also its outward direction, so a dot
        // product near 1 means the triangles face outwards. Vertices close to the poles are left
        // out.
        for (int i = 0; i < sc.VertexCount; i++)
            if (MathF.Abs(s.Vertices[i].Y) < 0.9f) Assert.True(Vector3.Dot(sc.Normals[i], s.Vertices[i]) > 0.9f);
    }

    private sealed class Panel : Component
    {
        public bool Clicked;
        public RectF Rect = new(100, 50, 200, 80);
        protected override void OnUi()
        {
            // A greater depth is further back: the label at 5 sorts ahead of the button at 1 and
            // is drawn beneath it.
            ImmediateUi.Depth = 5;
            ImmediateUi.Label(new RectF(0, 0, 100, 20), "behind");
            ImmediateUi.Depth = 1;
            if (ImmediateUi.Button(Rect, "Go")) Clicked = true;
        }
    }

    [Fact]
    public void ButtonsClickWhereTheInterfaceRectangleIsWithYDown()
    {
        using var t = new TestHost();
        var p = Node.Create("Ui").Add<Panel>();
        t.Step();
        // (150, 90) in interface pixels is (150, 800 - 90) on the screen.
        t.Input.MouseDown(new Vector2(150, 710));
        t.Step();
        // Pressing alone must not click; the button answers when the pointer is released over it.
        Assert.False(p.Clicked);
        t.Input.MouseUp(new Vector2(150, 710));
        t.Step();
        Assert.True(p.Clicked);

        p.Clicked = false;
        // Screen y 90 is interface y 710, well below the button, which spans 50 to 130. It would
        // hit only if y were not flipped.
        t.Input.MouseDown(new Vector2(150, 90));
        t.Input.MouseUp(new Vector2(150, 90));
        t.Step();
        Assert.False(p.Clicked);

        // Screen y 730 is interface y 70, inside the button. The release gives only the touch's
        // id, so the last known position is what counts.
        t.Input.TouchDown(1, new Vector2(250, 730));
        t.Step();
        t.Input.TouchUp(1);
        t.Step();
        Assert.True(p.Clicked);

        var cmds = ImmediateUi.Sorted();
        Assert.Equal(UiCommandKind.Label, cmds[0].Kind);
        Assert.Equal("behind", cmds[0].Text);
    }

    [Fact]
    public void ColourCodesSplitTextIntoRuns()
    {
        var runs = new List<RichText.Run>();
        RichText.Split("ab#FF0000FFcd#zz", Rgba.White, runs);
        Assert.Equal(2, runs.Count);
        Assert.Equal((0, 2, Rgba.White), (runs[0].Start, runs[0].Length, runs[0].Color));
        // The code takes nine characters, 2 to 10, so the second run starts at 11. Its length of 5
        // is "cd#zz", because "#zz" is no valid colour and stays as text. Starts count in the
        // original string.
        Assert.Equal((11, 5), (runs[1].Start, runs[1].Length));
        Assert.Equal(new Rgba(1, 0, 0, 1), runs[1].Color);
    }
}
