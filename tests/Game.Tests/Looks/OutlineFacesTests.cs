using System.Numerics;
using BlobLab.Scenes;
using Engine.Render;

namespace Game.Tests.Looks;

/// <summary>An outline copy keeps only the faces that make its picture: each point of the outline once.</summary>
public class OutlineFacesTests
{
    // The area the triangles cover once pressed flat (overlaps counted again), and the shape's outline.
    private static float FlatArea(Mesh m, int[] tris)
    {
        float sum = 0;
        var v = m.Vertices;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return sum;
    }

    public static TheoryData<string, Func<Mesh>, float, bool> Shapes => new()
    {
        // shape, its outline's area seen from the front (0: not worked out here), whether faces go
        { "box", () => Mesh.Box(new Vector3(2, 1, 3)), 2f, true },
        { "rounded box", () => Mesh.RoundedBox(new Vector3(3.4f, 0.3f, 2.4f), 0.12f), 0f, true },
        { "long rounded box", () => Mesh.RoundedBox(new Vector3(54f, 2f, 3f), 0.3f), 0f, true },
        { "sphere", () => Mesh.Sphere(0.5f), MathF.PI * 0.25f, true },
        { "disc", () => Mesh.Disc(0.4f, 36), MathF.PI * 0.16f, false },
        { "quad", () => Mesh.Quad(2, 1), 2f, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_closed_shape_keeps_the_faces_towards_the_camera_and_they_cover_its_outline_once(string shape, Func<Mesh> make, float outline, bool dropsFaces)
    {
        var m = make();
        var kept = OutlineFaces.Of(m);
        Assert.True(kept.Length % 3 == 0, shape);
        Assert.Equal(dropsFaces, kept.Length < m.Indices.Length);
        float area = FlatArea(m, kept), everything = FlatArea(m, m.Indices);
        // Within the rounding of curved shapes, the kept faces cover the outline, and no more than once.
        if (outline > 0) Assert.InRange(area, outline * 0.97f, outline * 1.01f);
        // Those that go covered it once more: the back of the shape, pressed onto its front.
        if (dropsFaces) Assert.InRange(everything - area, area * 0.99f, area * 1.01f);
    }

    [Fact]
    public void A_shape_with_a_hole_in_its_skin_keeps_every_face()
    {
        var m = Mesh.Box(new Vector3(1, 1, 1));
        // One face of the box taken away: the back faces no longer lie under front ones everywhere.
        m.Indices = m.Indices[6..];
        Assert.Equal(m.Indices.Length, OutlineFaces.Of(m).Length);
    }
}
