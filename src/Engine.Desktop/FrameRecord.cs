using Engine.Maths;
using Engine.Render;

namespace Engine.Desktop;

/// <summary>
/// What a frame draws, kept until the end of the frame: each camera with its draw list and the screen draws
/// its after-render calls made. Lists and buffers are reused from frame to frame.
/// </summary>
internal sealed class FrameRecord
{
    public struct CameraOp
    {
        public Camera Camera;
        public RenderList List;
        /// <summary>Where each item of the list lands on the screen, in list order.</summary>
        public RectF[] ItemRects;
        /// <summary>At the first item of each run drawn as one, the run's length (see <see cref="DrawBatcher.FindRuns"/>).</summary>
        public int[] Runs;
        /// <summary>For how many frames each item has stayed the same, in list order.</summary>
        public int[] Ages;
        public int X, Y, W, H;
        public int FirstDraw, DrawCount;
    }

    private readonly List<RenderList> lists = new();
    private readonly List<RectF[]> rects = new();
    private readonly List<int[]> runs = new();
    private readonly List<int[]> ages = new();
    private readonly List<CameraOp> cameras = new();
    private readonly List<ScreenDrawCommand> draws = new();
    private LineVertex[] vertices = new LineVertex[256];
    private int vertexCount;

    public IReadOnlyList<CameraOp> Cameras => cameras;
    public List<ScreenDrawCommand> Draws => draws;
    public ReadOnlySpan<LineVertex> Vertices => vertices.AsSpan(0, vertexCount);
    /// <summary>Screen draws made before the first camera (drawn first).</summary>
    public int DrawsBeforeCameras { get; private set; }

    public void Clear()
    {
        cameras.Clear();
        draws.Clear();
        vertexCount = 0;
        DrawsBeforeCameras = 0;
    }

    /// <summary>A camera drawn next; returns the list to build for it.</summary>
    public RenderList AddCamera(Camera camera, int x, int y, int w, int h)
    {
        if (lists.Count <= cameras.Count) { lists.Add(new RenderList()); rects.Add(new RectF[256]); runs.Add(new int[256]); ages.Add(new int[256]); }
        var list = lists[cameras.Count];
        cameras.Add(new CameraOp { Camera = camera, List = list, ItemRects = rects[cameras.Count], Runs = runs[cameras.Count], Ages = ages[cameras.Count], X = x, Y = y, W = w, H = h, FirstDraw = draws.Count });
        return list;
    }

    /// <summary>The last camera, its arrays for each item (rectangles, ages, runs) made at least as long as its list as built.</summary>
    public CameraOp FitLast()
    {
        int k = cameras.Count - 1;
        var op = cameras[k];
        int n = op.List.Count;
        op.ItemRects = Fit(rects, k, n);
        op.Ages = Fit(ages, k, n);
        op.Runs = Fit(runs, k, n);
        cameras[k] = op;
        return op;
    }

    private static T[] Fit<T>(List<T[]> store, int k, int n)
    {
        if (store[k].Length < n) store[k] = new T[Math.Max(n, store[k].Length * 2)];
        return store[k];
    }

    /// <summary>Screen draws that follow the last camera added (or come before all cameras).</summary>
    public void AddScreenDraws(IReadOnlyList<ScreenDrawCommand> commands, ReadOnlySpan<LineVertex> lineVertices)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == ScreenDrawKind.Lines)
            {
                if (vertexCount + c.VertexCount > vertices.Length)
                    Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + c.VertexCount));
                lineVertices.Slice(c.FirstVertex, c.VertexCount).CopyTo(vertices.AsSpan(vertexCount));
                c.FirstVertex = vertexCount;
                vertexCount += c.VertexCount;
            }
            draws.Add(c);
        }
        if (cameras.Count == 0) DrawsBeforeCameras = draws.Count;
        else
        {
            var op = cameras[^1];
            op.DrawCount = draws.Count - op.FirstDraw;
            cameras[^1] = op;
        }
    }
}
