using System.Numerics;
using Engine.Maths;
using Engine.Ui;

namespace Engine.Render;

/// <summary>
/// Works out which part of the screen a frame changes, so that a renderer whose screen keeps the last frame
/// need only draw that part again. It compares every camera's draw list, the screen draws and the interface
/// with the frame before: an item that appeared, went, moved or changed (mesh, material, texture) marks where
/// it was and where it is. Rectangles are in screen pixels with the origin at the bottom left.
/// </summary>
public sealed class ChangeTracker
{
    private sealed class CameraState
    {
        public ViewState View;
        /// <summary>The frame the camera was last drawn whole from a new view.</summary>
        public long ViewSince;
        public RectF Rect;
        public long Frame;
        public readonly Dictionary<object, ItemState> Items = new(ReferenceEqualityComparer.Instance);
    }

    private struct ItemState
    {
        public ulong Signature;
        public RectF Rect;
        public long Frame;
        /// <summary>The frame the item appeared or last changed (mesh, material, texture, placement).</summary>
        public long Since;
    }

    private readonly Dictionary<Camera, CameraState> cameras = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> gone = new();
    private readonly List<Camera> goneCameras = new();
    private UiCommand[] lastUi = Array.Empty<UiCommand>();
    private int[] lastUiVersions = Array.Empty<int>();
    private int lastUiCount = -1;
    private RectF lastScreenDraws;
    private bool hadScreenDraws;
    private long frame;
    private float width, height;
    private bool all;
    private readonly List<RectF> marks = new();
    private readonly List<RectF> dirty = new();

    /// <summary>Extra pixels round every changed rectangle (smoothing and rounding spill over edges).</summary>
    public const float Margin = 3f;

    /// <summary>Everything must be drawn: the first frame, or a new screen size.</summary>
    public bool All => all;

    /// <summary>Whether anything changed at all.</summary>
    public bool Any => all || marks.Count > 0;

    /// <summary>At most this many rectangles describe the changed part.</summary>
    public const int MaxRects = 16;

    /// <summary>
    /// The changed part of the screen after <see cref="EndFrame"/>: a few rectangles that do not overlap
    /// (the whole screen when <see cref="All"/>). Changes close together share a rectangle.
    /// </summary>
    public IReadOnlyList<RectF> Dirty => dirty;

    public void BeginFrame(float screenWidth, float screenHeight)
    {
        frame++;
        all = false;
        marks.Clear();
        dirty.Clear();
        if (screenWidth != width || screenHeight != height) { width = screenWidth; height = screenHeight; all = true; }
    }

    /// <summary>Marks a rectangle changed this frame (with <see cref="Margin"/> round it).</summary>
    public void Mark(RectF r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float ax = MathF.Max(0, r.X - Margin), ay = MathF.Max(0, r.Y - Margin);
        float bx = MathF.Min(width, r.XMax + Margin), by = MathF.Min(height, r.YMax + Margin);
        if (bx <= ax || by <= ay) return;
        marks.Add(new RectF(ax, ay, bx - ax, by - ay));
    }

    /// <summary>
    /// Joins the marks into a few rectangles: overlapping ones, ones whose union wastes little, and then the
    /// pairs that waste least until at most <see cref="MaxRects"/> are left.
    /// </summary>
    private void Merge()
    {
        dirty.Clear();
        if (all) { dirty.Add(new RectF(0, 0, width, height)); return; }
        dirty.AddRange(marks);
        // Rectangles that overlap, or whose union is hardly bigger than the two, become one; a grown one
        // may now reach rectangles already passed, so passes repeat until nothing joins.
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < dirty.Count; i++)
                for (int j = i + 1; j < dirty.Count; j++)
                {
                    var a = dirty[i]; var b = dirty[j];
                    var u = Union(a, b);
                    if (!Overlap(a, b) && Area(u) > Area(a) + Area(b) + 256f) continue;
                    dirty[i] = u;
                    dirty[j] = dirty[^1];
                    dirty.RemoveAt(dirty.Count - 1);
                    joined = true;
                    j = i;
                }
        }
        while (dirty.Count > MaxRects)
        {
            int bi = 0, bj = 1; float best = float.PositiveInfinity;
            for (int i = 0; i < dirty.Count; i++)
                for (int j = i + 1; j < dirty.Count; j++)
                {
                    float waste = Area(Union(dirty[i], dirty[j])) - Area(dirty[i]) - Area(dirty[j]);
                    if (waste < best) { best = waste; bi = i; bj = j; }
                }
            dirty[bi] = Union(dirty[bi], dirty[bj]);
            dirty.RemoveAt(bj);
            // A union may now overlap a third rectangle: join those too.
            for (int k = dirty.Count - 1; k >= 0; k--)
                if (k != bi && Overlap(dirty[bi], dirty[k]))
                {
                    dirty[bi] = Union(dirty[bi], dirty[k]);
                    dirty.RemoveAt(k);
                    if (k < bi) bi--;
                    k = dirty.Count;
                }
        }
    }

    private static float Area(RectF r) => r.Width * r.Height;

    public static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Compares a camera's list (built for this frame) with what it drew the frame before, and gives the
    /// screen rectangle of each item, in list order, so a renderer can leave out what lies elsewhere; and,
    /// when asked, for how many frames before this one each item has stayed the same (0: new or changed).
    /// </summary>
    public void Camera(Camera camera, RenderList list, RectF pixels, Vector3 light, Span<RectF> itemRects, Span<int> itemAges = default)
    {
        var view = new ViewState(camera.View, camera.Projection, camera.View * camera.Projection, pixels, camera.Background.ToVector4(), (int)camera.Clear, camera.Xform.Position, light);
        bool known = cameras.TryGetValue(camera, out var state);
        if (state == null) { state = new CameraState(); cameras[camera] = state; }
        // A camera that moved, or one drawn for the first time, changes its whole rectangle.
        bool whole = !known || state.Frame != frame - 1 || !view.Near(state.View, camera.CreepPixels, NearestDepth(list, camera.Near));
        if (whole)
        {
            if (known) Mark(state.Rect);
            Mark(pixels);
            state.View = view;
            state.ViewSince = frame;
        }
        state.Rect = pixels;
        state.Frame = frame;
        // Items are placed with the view the camera was last drawn whole from, so a creeping camera moves none.
        var viewProjection = state.View.ViewProjection;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            if (it.Source == null) { itemRects[i] = pixels; continue; }
            var rect = ItemRect(it, viewProjection, pixels);
            itemRects[i] = rect;
            bool was = state.Items.TryGetValue(it.Source, out var old) && old.Frame == frame - 1;
            // Particles move by themselves: they always count as changed.
            bool same = was && it.Emitter == null && old.Signature == it.Signature;
            if (!whole)
            {
                if (!was) Mark(rect);
                else if (!same || old.Rect != rect) { Mark(old.Rect); Mark(rect); }
            }
            long since = same ? old.Since : frame;
            if (itemAges.Length > i) itemAges[i] = (int)Math.Min(int.MaxValue, frame - since);
            state.Items[it.Source] = new ItemState { Signature = it.Signature, Rect = rect, Frame = frame, Since = since };
        }
        foreach (var (source, s) in state.Items)
            if (s.Frame != frame) { gone.Add(source); if (!whole && s.Frame == frame - 1) Mark(s.Rect); }
        foreach (var g in gone) state.Items.Remove(g);
        gone.Clear();
    }

    /// <summary>
    /// How far from the eye the nearest item lies (its middle, brought a quarter nearer for its size); 0 when
    /// nothing is seen. A moving eye shifts what is near it most, so the creep is judged there.
    /// </summary>
    private static float NearestDepth(RenderList list, float near)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            float d = list[i].Depth;
            if (d > near && d < nearest) nearest = d;
        }
        return float.IsPositiveInfinity(nearest) ? 0 : MathF.Max(near, nearest * 0.75f);
    }

    /// <summary>The frames counted so far (this one included).</summary>
    public long Frame => frame;

    /// <summary>The frame from which the camera has held its present view (-1 for a camera not drawn yet).</summary>
    public long ViewSince(Camera camera) => cameras.TryGetValue(camera, out var s) ? s.ViewSince : -1;

    /// <summary>
    /// The view and eye to draw the camera with this frame: the ones it was last drawn whole with, while it
    /// has crept by less than a pixel since, so that what is redrawn matches what was kept.
    /// </summary>
    public bool HeldView(Camera camera, out Matrix4x4 view, out Matrix4x4 projection, out Vector3 eye)
    {
        if (cameras.TryGetValue(camera, out var s) && s.Frame == frame)
        {
            view = s.View.View; projection = s.View.Projection; eye = s.View.Eye;
            return true;
        }
        view = camera.View; projection = camera.Projection; eye = camera.Xform.Position;
        return false;
    }

    /// <summary>Screen draws (fades, debug lines) are drawn afresh: their rectangles, this frame's and last frame's.</summary>
    public void ScreenDraws(IReadOnlyList<ScreenDrawCommand> commands, int first, int count)
    {
        for (int i = first; i < first + count; i++)
        {
            var c = commands[i];
            var r = c.Kind == ScreenDrawKind.Quad ? c.Pixels : c.Camera != null ? c.Camera.PixelRect : new RectF(0, 0, width, height);
            Mark(r);
            screenDrawsNow = hasScreenDrawsNow ? Union(screenDrawsNow, r) : r;
            hasScreenDrawsNow = true;
        }
    }

    private RectF screenDrawsNow;
    private bool hasScreenDrawsNow;

    /// <summary>Compares the interface's commands (y down from the top) with last frame's.</summary>
    public void Ui(ReadOnlySpan<UiCommand> commands)
    {
        int n = commands.Length;
        if (n != lastUiCount)
        {
            for (int i = 0; i < lastUiCount; i++) Mark(UiRect(lastUi[i]));
            for (int i = 0; i < n; i++) Mark(UiRect(commands[i]));
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                ref readonly var c = ref commands[i];
                if (Same(c, lastUi[i], lastUiVersions[i])) continue;
                Mark(UiRect(lastUi[i]));
                Mark(UiRect(c));
            }
        }
        if (lastUi.Length < n) { lastUi = new UiCommand[Math.Max(n, lastUi.Length * 2)]; lastUiVersions = new int[lastUi.Length]; }
        for (int i = 0; i < n; i++) { lastUi[i] = commands[i]; lastUiVersions[i] = commands[i].Texture?.Version ?? 0; }
        for (int i = n; i < lastUiCount; i++) lastUi[i] = default;
        lastUiCount = n;
    }

    /// <summary>Ends the frame: cameras not drawn this frame leave their rectangles changed.</summary>
    public void EndFrame()
    {
        foreach (var (camera, s) in cameras)
            if (s.Frame != frame) { goneCameras.Add(camera); Mark(s.Rect); }
        foreach (var c in goneCameras) cameras.Remove(c);
        goneCameras.Clear();
        if (hadScreenDraws) Mark(lastScreenDraws);
        hadScreenDraws = hasScreenDrawsNow;
        lastScreenDraws = screenDrawsNow;
        hasScreenDrawsNow = false;
        Merge();
    }

    private static bool Same(in UiCommand a, in UiCommand b, int bVersion) =>
        a.Kind == b.Kind && a.Rect == b.Rect && a.Color == b.Color && a.Radius == b.Radius && a.Depth == b.Depth
        && ReferenceEquals(a.Texture, b.Texture) && (a.Texture == null || a.Texture.Version == bVersion)
        && ReferenceEquals(a.Style, b.Style) && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    /// <summary>Where an interface command may draw, in bottom-left pixels. Text may run past its box.</summary>
    private RectF UiRect(in UiCommand c)
    {
        var r = c.Rect;
        if (c.Kind == UiCommandKind.Label && c.Text != null && c.Style != null)
        {
            int lines = 1;
            foreach (var ch in c.Text) if (ch == '\n') lines++;
            float size = c.Style.Size;
            float spill = MathF.Max(0, ImmediateUi.Metrics.Measure(c.Text, size).X - r.Width) + size;
            float h = MathF.Max(r.Height, lines * size) + size + c.Style.Shadow;
            r = new RectF(r.X - spill, r.Y - size, r.Width + 2 * spill, h + size);
        }
        return new RectF(r.X, height - r.YMax, r.Width, r.Height);
    }

    private static RectF Union(RectF a, RectF b)
    {
        float ax = MathF.Min(a.X, b.X), ay = MathF.Min(a.Y, b.Y);
        return new RectF(ax, ay, MathF.Max(a.XMax, b.XMax) - ax, MathF.Max(a.YMax, b.YMax) - ay);
    }

    /// <summary>
    /// The pixels an item covers: its bounds projected, the whole camera when that cannot be known (particles
    /// with a vertex stage of their own, meshes whose vertex stage moves vertices, bounds behind the eye).
    /// </summary>
    internal static RectF ItemRect(in DrawItem it, in Matrix4x4 viewProjection, RectF pixels)
    {
        var p = it.Material.Shader;
        if (!p.PlainVertices) return pixels;
        Vector3 lo, hi;
        if (it.Emitter != null)
        {
            if (!ParticleBounds(it.Emitter, out lo, out hi)) return default;
        }
        else
        {
            var b = it.Mesh!.Bounds;
            if (b.IsEmpty) return default;
            var scale = p.Declares("_Scale") ? it.Material.GetVector("_Scale") : Vector4.One;
            var s = new Vector3(scale.X, scale.Y, scale.Z);
            // Scaling about the origin: the box's corners scale with it.
            var c0 = (b.Center - b.Extents) * s; var c1 = (b.Center + b.Extents) * s;
            lo = Vector3.Min(c0, c1); hi = Vector3.Max(c0, c1);
            return Project(lo, hi, it.World * viewProjection, pixels);
        }
        return Project(lo, hi, viewProjection, pixels);
    }

    private static bool ParticleBounds(Particles.ParticleEmitter e, out Vector3 lo, out Vector3 hi)
    {
        var ps = e.Particles;
        lo = new Vector3(float.PositiveInfinity); hi = new Vector3(float.NegativeInfinity);
        if (ps.Length == 0) return false;
        bool local = e.Space == Particles.SimSpace.Local;
        var toWorld = local ? e.Xform.LocalToWorld : Matrix4x4.Identity;
        float scale = local ? e.Xform.WorldScale.X : 1f;
        for (int i = 0; i < ps.Length; i++)
        {
            var wp = local ? Vector3.Transform(ps[i].Position, toWorld) : ps[i].Position;
            // A quad turned any way stays within its half diagonal.
            float r = ps[i].Size * 0.71f * MathF.Abs(scale);
            lo = Vector3.Min(lo, wp - new Vector3(r)); hi = Vector3.Max(hi, wp + new Vector3(r));
        }
        return true;
    }

    /// <summary>
    /// The screen rectangle of a box (its corners lo and hi) put into clip space by the matrix, within the
    /// pixels; the whole of them when a corner lies at or behind the eye, nothing when it is off them.
    /// </summary>
    internal static RectF Project(Vector3 lo, Vector3 hi, in Matrix4x4 toClip, RectF pixels)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) != 0 ? hi.X : lo.X, (c & 2) != 0 ? hi.Y : lo.Y, (c & 4) != 0 ? hi.Z : lo.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), toClip);
            // A corner at or behind the eye: the item may reach anywhere on the camera.
            if (!(clip.W > 1e-4f)) return pixels;
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            minX = MathF.Min(minX, nx); maxX = MathF.Max(maxX, nx);
            minY = MathF.Min(minY, ny); maxY = MathF.Max(maxY, ny);
        }
        if (maxX < -1 || minX > 1 || maxY < -1 || minY > 1) return default;
        minX = MathF.Max(minX, -1); minY = MathF.Max(minY, -1); maxX = MathF.Min(maxX, 1); maxY = MathF.Min(maxY, 1);
        float x = pixels.X + (minX * 0.5f + 0.5f) * pixels.Width, y = pixels.Y + (minY * 0.5f + 0.5f) * pixels.Height;
        return new RectF(x, y, (maxX - minX) * 0.5f * pixels.Width, (maxY - minY) * 0.5f * pixels.Height);
    }

    /// <summary>
    /// What a camera's picture depends on besides its items. Two views count as the same while nothing seen
    /// through them lands more than the camera's <see cref="Camera.CreepPixels"/> apart on screen (a camera easing
    /// home keeps creeping by millionths; one following a drifting cloud moves a hair a frame).
    /// </summary>
    private readonly record struct ViewState(Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 ViewProjection, RectF Rect, Vector4 Background, int Clear, Vector3 Eye, Vector3 Light)
    {
        /// <param name="contentDepth">How far from the eye the nearest thing seen lies (0: unknown).</param>
        public bool Near(in ViewState o, float tolerance, float contentDepth)
        {
            if (Rect != o.Rect || Background != o.Background || Clear != o.Clear || Light != o.Light) return false;
            if (ViewProjection == o.ViewProjection) return true;
            if (!Matrix4x4.Invert(o.ViewProjection, out var back)) return false;
            // Points across the other view, from the nearest thing seen (or from near) to far, seen through this one.
            Span<float> depths = stackalloc float[Depths.Length];
            Depths.CopyTo(depths);
            if (contentDepth > 0)
            {
                var clip = Vector4.Transform(new Vector4(0, 0, contentDepth, 1), o.Projection);
                if (clip.W > 1e-6f) { depths[0] = clip.Z / clip.W; depths[1] = depths[2]; }
            }
            float sx = Rect.Width * 0.5f, sy = Rect.Height * 0.5f;
            for (int z = 0; z < depths.Length; z++)
                for (int y = -1; y <= 1; y++)
                    for (int x = -1; x <= 1; x++)
                    {
                        var world = Vector4.Transform(new Vector4(x, y, depths[z], 1), back);
                        var clip = Vector4.Transform(world, ViewProjection);
                        if (!(clip.W > 1e-6f) || !(world.W != 0)) return false;
                        float dx = (clip.X / clip.W - x) * sx, dy = (clip.Y / clip.W - y) * sy;
                        if (dx * dx + dy * dy > tolerance * tolerance) return false;
                    }
            return true;
        }

        private static readonly float[] Depths = { 0.5f, 0.9f, 0.99f };
    }

    /// <summary>How far (in pixels) a camera may creep before its picture is drawn again, unless it says otherwise.</summary>
    public const float PixelTolerance = 0.25f;
}
