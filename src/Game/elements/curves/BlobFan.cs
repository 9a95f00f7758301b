namespace BlobLab.Elements.Curves;

/// <summary>
/// Index layout of the blob's triangle fan: vertex 0 is the centre, the rest run round the outline.
/// Kept apart from the mesh object so the layout can be checked without a renderer.
/// </summary>
public static class BlobFan
{
    /// <summary>
    /// Triangle j (j = 0 .. v - 2) is (0, j + 1, j + 2); the last one closes on vertex 1. The buffer has
    /// 3 * v entries, the last three left 0; fewer than two vertices give no triangles.
    /// </summary>
    public static int[] Indices(int vertexCount)
    {
        if (vertexCount < 2) return Array.Empty<int>();
        var idx = new int[3 * vertexCount];
        int last = vertexCount - 2;
        for (int j = 0; j <= last; j++)
        {
            idx[3 * j] = 0;
            idx[3 * j + 1] = j + 1;
            idx[3 * j + 2] = j == last ? 1 : j + 2;
        }
        return idx;
    }
}
