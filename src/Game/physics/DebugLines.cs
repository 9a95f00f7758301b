using System.Numerics;

namespace BlobLab.Physics;

/// <summary>
/// Line segments received from the plugin's debug drawing, in world space, kept until the next
/// <see cref="Clear"/>. The buffer is reused, so drawing every frame does not allocate.
/// </summary>
public static class DebugLines
{
    public struct Segment
    {
        public Vector2 A;
        public Vector2 B;
        /// <summary>r, g, b, a in 0..1.</summary>
        public Vector4 Colour;
    }

    public const int Lines = 1;
    public const int LineLoop = 2;
    public const int LineStrip = 3;

    private static readonly List<Segment> segments = new();
    private static int mode = Lines;
    private static Vector4 colour = Vector4.One;
    private static bool hasPrevious;
    private static bool pendingFirst;
    private static Vector2 previous;
    private static Vector2 first;
    private static int vertexIndex;

    public static IReadOnlyList<Segment> Segments => segments;

    public static void Clear() => segments.Clear();

    public static void Add(Vector2 a, Vector2 b, Vector4 c) => segments.Add(new Segment { A = a, B = b, Colour = c });

    /// <summary>Colour of an index the plugin uses for its own lines and rays.</summary>
    public static Vector4 ColourOfIndex(int index) => index switch
    {
        0 => new Vector4(0, 0, 0, 1),
        1 => new Vector4(0, 0, 1, 1),
        2 => new Vector4(0, 0, 0, 0),
        3 => new Vector4(0, 1, 1, 1),
        4 => new Vector4(0.5f, 0.5f, 0.5f, 1),
        6 => new Vector4(1, 0, 1, 1),
        7 => new Vector4(1, 0, 0, 1),
        8 => new Vector4(1, 1, 1, 1),
        9 => new Vector4(1, 0.92f, 0.016f, 1),
        _ => new Vector4(0, 1, 0, 1),
    };

    internal static void Begin(int primitiveMode)
    {
        mode = primitiveMode;
        hasPrevious = false;
        pendingFirst = true;
        vertexIndex = 0;
    }

    internal static void Colour(float r, float g, float b, float a) => colour = new Vector4(r, g, b, a);

    internal static void Vertex(float x, float y)
    {
        var v = new Vector2(x, y);
        if (pendingFirst) { first = v; pendingFirst = false; }
        if (mode == Lines)
        {
            if (vertexIndex++ % 2 == 1) Add(previous, v, colour);
        }
        else if (hasPrevious)
        {
            Add(previous, v, colour);
        }
        previous = v;
        hasPrevious = true;
    }

    internal static void End()
    {
        if (mode == LineLoop && hasPrevious && previous != first) Add(previous, first, colour);
        hasPrevious = false;
    }
}
