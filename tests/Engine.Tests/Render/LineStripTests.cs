/*
 * Checks how a LineStrip turns its points into a ribbon mesh and when that mesh is written again.
 * Both tests open a TestHost, get a strip from the shared helper, set points and step a frame
 * before they read StripMesh, because the step is what brings the mesh up to date. Vertices come
 * in pairs: point i owns indices 2i and 2i + 1.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace Engine.Tests.Render;

public class LineStripTests
{
    private static LineStrip Strip(out Camera cam)
    {
        cam = Node.Create("Cam").Add<Camera>();
        cam.Xform.Position = new Vector3(0, 0, -10);
        // The node stands at x = 1, off the origin, so local and world points land on different
        // vertices.
        var n = Node.Create("Line");
        n.Xform.Position = new Vector3(1, 0, 0);
        var s = n.Add<LineStrip>();
        n.Get<MeshDrawer>()!.SharedMaterial = new Material(ShaderProgram.UnlitTransparent);
        return s;
    }

    [Fact]
    public void RibbonFollowsThePointsWithItsWidthAndIsDrawnLikeAMesh()
    {
        using var t = new TestHost();
        var s = Strip(out _);
        s.StartWidth = 0.2f; s.EndWidth = 0.2f;
        s.StartColor = Rgba.Red; s.EndColor = Rgba.Blue;
        s.SetCount(3);
        s.SetPoint(0, new Vector3(0, 0, 0));
        s.SetPoint(1, new Vector3(1, 0, 0));
        s.SetPoint(2, new Vector3(2, 0, 0));
        t.Step();
        var m = s.StripMesh!;
        // A horizontal line: each point becomes a pair 0.1 above and below it.
        Assert.Equal(new Vector3(1, 0.1f, 0), m.Vertices[2]);
        // Point 1 owns indices 2 and 3. Its x stays 1 because points are in node space here, so
        // the node's own offset is not added.
        Assert.Equal(new Vector3(1, -0.1f, 0), m.Vertices[3]);
        Assert.Equal(Rgba.Red, m.Colors[0]);
        // Three points make six vertices, so index 5 belongs to the last point and carries the end
        // colour.
        Assert.Equal(Rgba.Blue, m.Colors[5]);
        var list = t.Backend.Recorder.LastList;
        bool drawn = false;
        for (int i = 0; i < list.Count; i++) drawn |= ReferenceEquals(list[i].Mesh, m);
        Assert.True(drawn, "the ribbon is in the camera's list");

        // World-space points are brought into the node's space (it sits at x = 1).
        s.WorldSpace = true;
        s.SetPoint(0, new Vector3(1, 0, 0));
        t.Step();
        Assert.Equal(0, s.StripMesh!.Vertices[0].X, 4);
    }

    [Fact]
    public void FewerPointsReuseTheSameMeshAndCollapseTheRestOntoTheLastPoint()
    {
        using var t = new TestHost();
        var s = Strip(out _);
        s.Reserve(8);
        s.SetCount(8);
        for (int i = 0; i < 8; i++) s.SetPoint(i, new Vector3(i, 0, 0));
        t.Step();
        var mesh = s.StripMesh!;
        int vertices = mesh.VertexCount, version = mesh.Version;

        s.SetCount(3);
        for (int i = 0; i < 3; i++) s.SetPoint(i, new Vector3(0, i, 0));
        t.Step();
        Assert.Same(mesh, s.StripMesh);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.True(mesh.Version > version);
        // The unused tail has no width and sits on the last point, so it draws nothing.
        Assert.Equal(new Vector3(0, 2, 0), mesh.Vertices[15]);
        // Indices 14 and 15 are the pair of point 7, which is past the count of 3 but still inside
        // the reserved 8.
        Assert.Equal(mesh.Vertices[14], mesh.Vertices[15]);
        Assert.Equal(2, mesh.Bounds.Size.Y, 1);

        // No change: no rebuild, no upload.
        version = mesh.Version;
        t.Step();
        Assert.Equal(version, mesh.Version);

        // Going past the capacity grows it once.
        s.SetCount(12);
        t.Step();
        // 12 points x 2 vertices = 24, up from 16.
        Assert.Equal(24, s.StripMesh!.VertexCount);
    }
}
