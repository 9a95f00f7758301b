using System.Numerics;
using Engine.Maths;
using Engine.Timing;

namespace Engine.Render;

public struct LineVertex
{
    public Vector3 Position;
    public Rgba Color;
    public LineVertex(Vector3 position, Rgba color) { Position = position; Color = color; }
}

public enum ScreenDrawKind { Quad, Lines }

/// <summary>One recorded screen draw. Lines use the world space of the camera that was just drawn.</summary>
public struct ScreenDrawCommand
{
    public ScreenDrawKind Kind;
    public Material Material;
    public RectF Pixels;
    public int FirstVertex;
    public int VertexCount;
    public Camera? Camera;
}

/// <summary>
/// Drawing inside OnAfterCameraRender: quads in screen pixels (origin bottom left, the whole screen as the
/// viewport) and line lists in world space seen by that camera. The backend draws what was recorded after the
/// camera's after-render calls.
/// </summary>
public static class ScreenDraw
{
    private static readonly List<ScreenDrawCommand> commands = new();
    private static LineVertex[] vertices = new LineVertex[256];
    private static int vertexCount;
    private static long frame = -1;
    private static Material? lineMaterial;

    /// <summary>The camera whose after-render calls are running (set by the renderer).</summary>
    public static Camera? CurrentCamera { get; set; }

    public static IReadOnlyList<ScreenDrawCommand> Pending { get { Touch(); return commands; } }
    public static ReadOnlySpan<LineVertex> Vertices => vertices.AsSpan(0, vertexCount);

    public static Material LineMaterial => lineMaterial ??= new Material(ShaderProgram.UnlitTransparent, "Lines");

    private static void Touch()
    {
        if (frame == Clock.Frame) return;
        frame = Clock.Frame;
        commands.Clear();
        vertexCount = 0;
    }

    public static void Quad(Material material, RectF pixels)
    {
        Touch();
        commands.Add(new ScreenDrawCommand { Kind = ScreenDrawKind.Quad, Material = material, Pixels = pixels, Camera = CurrentCamera });
    }

    /// <summary>Line list: every two vertices make one line.</summary>
    public static void Lines(ReadOnlySpan<LineVertex> lineVertices, Material? material = null)
    {
        Touch();
        if (lineVertices.Length < 2) return;
        if (vertexCount + lineVertices.Length > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + lineVertices.Length));
        lineVertices.CopyTo(vertices.AsSpan(vertexCount));
        commands.Add(new ScreenDrawCommand
        {
            Kind = ScreenDrawKind.Lines, Material = material ?? LineMaterial, FirstVertex = vertexCount,
            VertexCount = lineVertices.Length & ~1, Camera = CurrentCamera,
        });
        vertexCount += lineVertices.Length;
    }

    /// <summary>Forgets what was recorded (the backend calls it once it has drawn the commands).</summary>
    public static void Clear()
    {
        Touch();
        commands.Clear();
        vertexCount = 0;
    }

    internal static void Reset() { commands.Clear(); vertexCount = 0; frame = -1; CurrentCamera = null; }
}
