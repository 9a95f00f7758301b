using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Render;

namespace BlobLab.Scenes.Table;

/// <summary>Moving, scaling and turning a flat shape in place while it is being put together.</summary>
public static class MeshMoves
{
    public static Mesh Moved(this Mesh m, Vector2 by, float dz = 0) => Map(m, v => v + new Vector3(by, dz));
    /// <summary>
    /// Scales about the origin, so order counts: a point at x = 0 moved by 2 and then scaled by 3
    /// ends at 6, scaled first at 2.
    /// </summary>
    public static Mesh Scaled(this Mesh m, float k) => Map(m, v => new Vector3(v.X * k, v.Y * k, v.Z));
    public static Mesh Turned(this Mesh m, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        return Map(m, v => Vector3.Transform(v, q));
    }

    /// <summary>Every vertex given one colour.</summary>
    public static Mesh Tinted(this Mesh m, Engine.Maths.Rgba c)
    {
        var cols = new Engine.Maths.Rgba[m.Vertices.Length];
        Array.Fill(cols, c);
        m.Colors = cols;
        return m;
    }

    // Compiled optimised at once: the lab's chart moves over a hundred cells into place as the lab starts.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Map(Mesh m, Func<Vector3, Vector3> f)
    {
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = f(v[i]);
        m.Vertices = v;
        return m;
    }
}
