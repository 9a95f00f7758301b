/*
 * Checks the plain geometry behind a blob's look: the outline a description creates, its radius,
 * closed Bezier curves through given points, and the index list of a triangle fan. Each test
 * builds its own input and compares the result with values worked out by hand from the same
 * formula. The tests share no state except in the radius test, which replaces a static hook on
 * BlobDescription and has to put it back.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Curves;
using Engine.Assets;

namespace Game.Tests.Elements;

public class OutlineTests
{
    /// <summary>
    /// Vertex k is compared with vertex edges - k. With 7 edges the pairs are 1-6, 2-5 and 3-4.
    /// With 12 edges vertex 6 meets itself, which forces its X to 0, so the bottom point lies on
    /// the axis.
    /// </summary>
    [Theory]
    [InlineData(12, 1.2f, 0.9f, 0.4f, 1.3f, 0.7f, 1f)]
    [InlineData(7, 2f, 1f, 0.9f, 1f, 2f, 0.2f)]
    [InlineData(24, 0.5f, 3f, 0f, 0.1f, 1f, 3f)]
    public void SoftPathStartsAtTheTopAndIsMirroredLeftRight(int edges, float w, float hgt, float center, float top, float side, float bottom)
    {
        var d = new BlobDescription { Edges = edges, Width = w, Height = hgt, Center = center, TopScale = top, SideScale = side, BottomScale = bottom };
        d.CreatePath(out var path);
        Assert.Equal(edges, path.Length);
        Assert.Equal(0, path[0].X, 4);
        Assert.Equal(hgt, path[0].Y, 4);
        for (int k = 1; k < edges; k++)
        {
            Assert.Equal(-path[edges - k].X, path[k].X, 3);
            Assert.Equal(path[edges - k].Y, path[k].Y, 3);
        }
        Assert.True(path[1].X > 0);   // clockwise: right side comes first
    }

    [Fact]
    public void OtherShapesLieOnAnEllipseStartingJustRightOfTheTop()
    {
        var d = new BlobDescription { ShapeType = BlobShapeType.GAS, Edges = 6, Width = 2, Height = 1, TopScale = 0.5f, BottomScale = 3 };
        d.CreatePath(out var path);
        // Half of one step: six edges are 2a apart and the first sits at a, so vertices 0, 1 and 3
        // lie at 30, 90 and 210 degrees clockwise from the top. Their X values are 0.5, 6 and -3.
        float a = MathF.PI / 6;
        Assert.Equal(new Vector2(MathF.Sin(a) * 2 * 0.5f, MathF.Cos(a)), path[0]);
        Assert.Equal(MathF.Sin(3 * a) * 2 * 3, path[1].X, 4);   // cos(pi/2) is just below 0: bottom scale
        Assert.Equal(new Vector2(MathF.Sin(7 * a) * 2 * 3, MathF.Cos(7 * a)), path[3]);
    }

    [Fact]
    public void NoEdgesGiveAnEmptyPath()
    {
        foreach (var shape in Enum.GetValues<BlobShapeType>())
        {
            new BlobDescription { ShapeType = shape, Edges = 0 }.CreatePath(out var path);
            Assert.Empty(path);
        }
    }

    private sealed class FakeMesh : Asset { public Vector3 Size; }

    [Fact]
    public void RadiusOfAMeshComesFromItsBoundsAlone()
    {
        using var h = ElementFixture.NewHost();
        AssetStore.Register("Meshes/Rod", new FakeMesh { Size = new Vector3(0.5f, 3, 9) });
        // The hook is static, so a leftover fake resolver would reach other tests; the finally
        // block restores it even when an assertion fails.
        var saved = BlobDescription.MeshBoundsSize;
        BlobDescription.MeshBoundsSize = a => (a as FakeMesh)?.Size;
        try
        {
            var mesh = new BlobDescription { ShapeType = BlobShapeType.MESH, ShapeMesh = "Meshes/Rod", Width = 7, Height = 8, MeshScale = 4 };
            // 3 is the larger of the bounds' X and Y. The depth of 9, the Width, the Height and
            // the MeshScale must not count.
            Assert.Equal(3f, mesh.Radius);
            Assert.Equal(5f, new BlobDescription { Width = 5, Height = 2, ShapeMesh = "Meshes/Rod" }.Radius);
            Assert.Equal(2.5f, new BlobDescription { ShapeType = BlobShapeType.GAS, Width = 1, Height = 2.5f }.Radius);
        }
        finally { BlobDescription.MeshBoundsSize = saved; }
    }

    [Fact]
    public void CurvesPassThroughTheirPointsAndCloseTheLoop()
    {
        var pts = new[] { new Vector2(0, 2), new Vector2(1, 0), new Vector2(0, -1), new Vector2(-3, 0) };
        var bc = new BezierCurves(pts);
        for (int i = 0; i <= 4; i++)
        {
            bc.Evaluate(i, out var p);
            Assert.Equal(pts[i % 4], p);
        }
        // Tangents: P + (A - B) / 4 and P + (B - A) / 4 with A the previous and B the next point.
        Assert.Equal(new Vector2(0, 2) + (pts[3] - pts[1]) / 4, bc.inTangents[0]);
        Assert.Equal(new Vector2(0, 2) + (pts[1] - pts[3]) / 4, bc.outTangents[0]);
        // Scaling acts on the offset from the point, not on the position: the out tangent goes
        // from (1, 2) to (2, 2), not to (2, 4).
        bc.ScaleTangents(0, 2);
        Assert.Equal(new Vector2(0, 2) + (pts[1] - pts[3]) / 2, bc.outTangents[0]);

        // Past the total length the last segment is used, without reading beyond the arrays.
        float total = bc.CalculateRelativeLength();
        bc.EvaluateRelative(total, out var end);
        Assert.Equal(pts[0].X, end.X, 4);
        Assert.Equal(pts[0].Y, end.Y, 4);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(3)]
    public void FanTrianglesCloseOnTheFirstOutlineVertex(int vertices)
    {
        var idx = BlobFan.Indices(vertices);
        // Index 0 is the hub and the rest are the outline. Three vertices give 0 1 2, then 0 2 1,
        // then an unused 0 0 0 that draws nothing.
        Assert.Equal(3 * vertices, idx.Length);
        int triangles = vertices - 1;
        for (int j = 0; j < triangles - 1; j++) Assert.Equal(new[] { 0, j + 1, j + 2 }, idx[(3 * j)..(3 * j + 3)]);
        Assert.Equal(new[] { 0, vertices - 1, 1 }, idx[(3 * (triangles - 1))..(3 * triangles)]);
        Assert.Equal(new[] { 0, 0, 0 }, idx[^3..]);
        Assert.Empty(BlobFan.Indices(1));
    }
}
