using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Maths;
using Engine.Particles;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Raylib_cs;
using EngineBlend = Engine.Render.BlendMode;

namespace Engine.Desktop;

/// <summary>
/// Draws cameras, particles, screen draws and the interface through raylib. Our world is left-handed (x right,
/// y up, cameras look along +z); Camera.Projection maps it straight into GL clip space, which mirrors the
/// winding, so faces are drawn from both sides.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int Lines = 0x0001, Triangles = 0x0004, Quads = 0x0007;

    private readonly GpuResources gpu = new();
    private readonly RenderList targetList = new();
    private int[] targetRuns = new int[256];
    private readonly FrameRecord record = new();
    private readonly ChangeTracker changes = new();
    private readonly ScreenKeeping keeping = new();
    private readonly DrawBatcher batcher = new();
    private readonly SettledLayer layer = new();
    private readonly UiText text;
    private readonly Texture particleDot = Texture.SoftDot(64);
    private float[] particleKeys = new float[256];
    private int[] particleOrder = new int[256];
    // The shape each particle texture is drawn with, as of the texture's version (see ParticleOutline).
    private readonly ConditionalWeakTable<Texture, Tuple<int, Vector2[]>> particleOutlines = new();
    private bool plainParticles;
    private int screenW, screenH, renderW, renderH;
    private readonly Dictionary<RenderTarget, RenderTexture2D> targets = new();

    /// <summary>The light of the lit shaders: from the upper left, in front of the scene.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    public RaylibRenderer(UiText text) { this.text = text; }

    public void BeginFrame(int width, int height)
    {
        screenW = width; screenH = height;
        gpu.BeginFrame();
        batcher.BeginFrame();
        renderW = Raylib.GetRenderWidth(); renderH = Raylib.GetRenderHeight();
        record.Clear();
        changes.BeginFrame(width, height);
        Raylib.BeginDrawing();
        // Whether the screen still holds the last frame is checked before anything is drawn on it.
        keeping.Check();
        Rlgl.Viewport(0, 0, renderW, renderH);
    }

    private float ScaleX => screenW > 0 ? (float)renderW / screenW : 1f;
    private float ScaleY => screenH > 0 ? (float)renderH / screenH : 1f;

    /// <summary>
    /// Records what the camera sees; the frame is drawn in <see cref="EndUi"/>, once it is known which part of
    /// the screen changed.
    /// </summary>
    public void RenderCamera(Camera camera)
    {
        RecordScreenDraws();
        var r = camera.PixelRect;
        int x = (int)(r.X * ScaleX), y = (int)(r.Y * ScaleY), w = (int)(r.Width * ScaleX), h = (int)(r.Height * ScaleY);
        if (w <= 0 || h <= 0) return;
        var list = record.AddCamera(camera, x, y, w, h);
        list.Build(camera);
        var op = record.FitLast();
        changes.Camera(camera, list, r, LightDirection, op.ItemRects, op.Ages);
        DrawBatcher.FindRuns(list, op.Runs);
        ScreenDraw.CurrentCamera = camera;
    }

    public void RenderToTarget(Camera camera, RenderTarget target)
    {
        if (!targets.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            targets[target] = rt;
            target.Released += Release;
        }
        Raylib.BeginTextureMode(rt);
        var r = camera.PixelRect;
        targetList.Build(camera);
        if (targetRuns.Length < targetList.Count) targetRuns = new int[Math.Max(targetList.Count, targetRuns.Length * 2)];
        DrawBatcher.FindRuns(targetList, targetRuns);
        DrawCamera(camera, targetList, targetRuns, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Raylib.EndTextureMode();
        // Read back: GL's rows start at the bottom, as ours do.
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        if (img.Data != null && img.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            var src = new ReadOnlySpan<Rgba32>(img.Data, target.Width * target.Height);
            target.Color.SetPixels(src);
        }
        Raylib.UnloadImage(img);
        target.Color.Apply();
        // Back to the screen's viewport for the frame.
        Rlgl.Viewport(0, 0, renderW, renderH);
    }

    private void Release(RenderTarget t)
    {
        if (targets.Remove(t, out var rt)) Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>Which of a camera's items a pass draws: all, only those the settled layer holds, or the rest.</summary>
    private enum Pass { Everything, Settled, OverSettled }

    private void DrawCamera(Camera camera, RenderList list, int[] runs, int x, int y, int w, int h, RectF[]? itemRects = null, RectF within = default, Pass pass = Pass.Everything)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        // Over the settled layer the copy has put the background and depth in place already.
        if (camera.Clear != ClearMode.Nothing && pass != Pass.OverSettled && Clip(x, y, w, h))
        {
            var bg = camera.Background;
            Rlgl.ClearColor((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)(bg.A * 255));
            GlClear.Buffers(camera.Clear != ClearMode.DepthOnly);
        }
        Unclip();
        changes.HeldView(camera, out var view, out var projection, out var eye);
        // The layer is drawn upside down (see SettledLayer): the rasteriser then meets every edge as on the screen.
        if (pass == Pass.Settled) projection *= Matrix4x4.CreateScale(1, -1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        ForgetState();
        // The light and the eye are the same for every item this camera draws: set once per shader.
        gpu.BeginCamera(LightDirection, eye);

        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            ref readonly var it = ref list[i];
            // Items are merged into runs as in a whole frame (so the pixels come out the same); a run none
            // of whose items reach the rectangle is left out.
            int run = runs[i];
            if (itemRects != null && !Reaches(itemRects, i, run, within)) { i += run - 1; continue; }
            if (pass != Pass.Everything && AllInLayer(i, run) != (pass == Pass.Settled)) { i += run - 1; continue; }
            var shader = it.Emitter != null ? gpu.Shader(it.Material.Shader) : gpu.ShaderFor(it.Material);
            if (!shader.Valid) { i += run - 1; continue; }
            SetState(it.Material.Shader);
            if (it.Emitter != null) DrawParticles(it.Emitter, it.Material, shader, camera);
            else if (it.Mesh != null)
            {
                gpu.Apply(shader, it.Material);
                if (run > 1)
                {
                    Raylib.DrawMesh(batcher.Merge(list, i, run), shader.Material, Matrix4x4.Identity);
                    i += run - 1;
                    continue;
                }
                var gm = gpu.Mesh(it.Mesh);
                if (gm == null) continue;
                Raylib.DrawMesh(gm.Mesh, shader.Material, Matrix4x4.Transpose(it.World));
            }
        }
        ResetState();
    }

    // Blend and depth state as last set here; -1 unknown (after anything else may have changed it).
    private int stateBlend = -1, stateDepthWrite = -1, stateDepthTest = -1;

    private void SetState(ShaderProgram p)
    {
        int blend = (int)p.Blend;
        if (blend != stateBlend)
        {
            // Opaque programs draw without blending: a software renderer then never reads the colour back.
            if (p.Blend == EngineBlend.Opaque) Rlgl.DisableColorBlend();
            else
            {
                if (stateBlend is -1 or (int)EngineBlend.Opaque) Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(p.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }
            stateBlend = blend;
        }
        int write = p.DepthWrite ? 1 : 0;
        if (write != stateDepthWrite)
        {
            if (write == 1) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            stateDepthWrite = write;
        }
        int test = p.DepthTest ? 1 : 0;
        if (test != stateDepthTest)
        {
            if (test == 1) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            stateDepthTest = test;
        }
    }

    private void ResetState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        ForgetState();
    }

    private void ForgetState() { stateBlend = stateDepthWrite = stateDepthTest = -1; }

    private void DrawParticles(ParticleEmitter e, Engine.Render.Material m, GpuResources.GpuShader shader, Camera camera)
    {
        var ps = e.Particles;
        int n = ps.Length;
        if (n == 0) return;
        if (particleKeys.Length < n) { particleKeys = new float[Math.Max(n, particleKeys.Length * 2)]; particleOrder = new int[particleKeys.Length]; }
        bool local = e.Space == SimSpace.Local;
        var toWorld = local ? e.Xform.LocalToWorld : Matrix4x4.Identity;
        var view = camera.View;
        for (int i = 0; i < n; i++)
        {
            var wp = local ? Vector3.Transform(ps[i].Position, toWorld) : ps[i].Position;
            particleKeys[i] = -Vector3.Transform(wp, view).Z;
            particleOrder[i] = i;
        }
        Array.Sort(particleKeys, particleOrder, 0, n);

        Rlgl.DrawRenderBatchActive();
        gpu.Apply(shader, m);
        var tex = m.GetTexture("_MainTexture") ?? particleDot;
        var gt = gpu.Texture(tex);
        var scale = local ? e.Xform.WorldScale.X : 1f;
        var right = camera.Xform.Right;
        var up = camera.Xform.Up;
        // The built-in see-through programs show nothing where the texture is clear: those particles are
        // drawn as the part of their square the texture shows.
        bool trimmed = !plainParticles && (m.Shader == ShaderProgram.UnlitTransparent || m.Shader == ShaderProgram.UnlitAdditive);
        var corners = trimmed ? OutlineOf(tex) : null;
        if (corners is { Length: 0 }) return;
        Rlgl.SetShader(shader.Shader.Id, shader.Shader.Locs);
        // A new kind of primitive starts a new draw with the default texture: the texture goes after it.
        Rlgl.Begin(corners == null ? Quads : Triangles);
        Rlgl.SetTexture(gt.Id);
        for (int k = 0; k < n; k++)
        {
            ref readonly var p = ref ps[particleOrder[k]];
            var wp = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float half = p.Size * 0.5f * scale;
            float a = p.Rotation * MathX.Deg2Rad;
            float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
            var ax = right * cs + up * sn;
            var ay = up * cs - right * sn;
            var c = p.Color;
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            if (corners == null)
            {
                // Corners counter-clockwise on screen.
                Rlgl.TexCoord2f(0, 0); Vertex(wp - ax - ay);
                Rlgl.TexCoord2f(1, 0); Vertex(wp + ax - ay);
                Rlgl.TexCoord2f(1, 1); Vertex(wp + ax + ay);
                Rlgl.TexCoord2f(0, 1); Vertex(wp - ax + ay);
                continue;
            }
            // A fan from the first corner, going round the same way as the square's corners.
            for (int j = 1; j + 1 < corners.Length; j++)
            {
                Corner(wp, ax, ay, corners[0]);
                Corner(wp, ax, ay, corners[j]);
                Corner(wp, ax, ay, corners[j + 1]);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    /// <summary>Whether the settled layer holds every item of the run (drawing one of them again over it changes nothing).</summary>
    private bool AllInLayer(int first, int count)
    {
        var held = layer.InLayer;
        for (int k = first; k < first + count; k++)
            if (!held[k]) return false;
        return true;
    }

    /// <summary>
    /// Whether this frame draws the main camera over the settled layer: the one held still fits, or the camera
    /// has held its view a while and a new one is made now. Only a first camera that fills the screen with its
    /// background, with nothing drawn before it, has one.
    /// </summary>
    private bool PrepareLayer()
    {
        if (layer.Broken) return false;
        if (FrameDrawing.WholeFrames || !FirstCameraFillsScreen()) { layer.Drop(); return false; }
        var op = record.Cameras[0];
        long since = changes.ViewSince(op.Camera);
        bool holds = layer.Holds(op.List, op.Camera, since, renderW, renderH, op.Ages);
        // A picture made while much was still settling is made again once that has come to rest.
        bool may = layer.MayBuild(changes.Frame, since);
        if (holds && (!layer.Stale || !may)) return true;
        if (!may || !layer.Choose(op.List, op.Runs, op.Ages)) return false;
        if (!layer.BeginBuild(renderW, renderH)) return false;
        bool wasClipping = clipping;
        clipping = false;
        DrawCamera(op.Camera, op.List, op.Runs, op.X, op.Y, op.W, op.H, op.ItemRects, new RectF(0, 0, screenW, screenH), Pass.Settled);
        clipping = wasClipping;
        Unclip();
        layer.EndBuild(op.Camera, since, changes.Frame);
        FrameDrawing.LayerBuilds++;
        return true;
    }

    /// <summary>Whether the first camera, with nothing drawn before it, fills the whole screen with its background.</summary>
    private bool FirstCameraFillsScreen()
    {
        var cameras = record.Cameras;
        return record.DrawsBeforeCameras == 0 && cameras.Count > 0 && cameras[0] is { Camera.Clear: ClearMode.Color, X: <= 0, Y: <= 0 } first
            && first.X + first.W >= renderW && first.Y + first.H >= renderH;
    }

    /// <summary>Whether any of the items first .. first + count reaches the rectangle.</summary>
    private static bool Reaches(RectF[] itemRects, int first, int count, RectF within)
    {
        for (int k = first; k < first + count; k++)
            if (ChangeTracker.Overlap(itemRects[k], within)) return true;
        return false;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    // A point of a particle's square by its texture coordinates (0, 0 is the corner at -ax - ay).
    private static void Corner(Vector3 centre, Vector3 ax, Vector3 ay, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vertex(centre + ax * (2 * uv.X - 1) + ay * (2 * uv.Y - 1));
    }

    private Vector2[] OutlineOf(Texture tex)
    {
        if (particleOutlines.TryGetValue(tex, out var known) && known.Item1 == tex.Version) return known.Item2;
        var corners = ParticleOutline.Of(tex);
        particleOutlines.AddOrUpdate(tex, Tuple.Create(tex.Version, corners));
        return corners;
    }

    /// <summary>Keeps what the last camera's after-render calls recorded, to be drawn after that camera.</summary>
    private void RecordScreenDraws()
    {
        var cmds = ScreenDraw.Pending;
        if (cmds.Count > 0)
        {
            int first = record.Draws.Count;
            record.AddScreenDraws(cmds, ScreenDraw.Vertices);
            changes.ScreenDraws(record.Draws, first, cmds.Count);
        }
        ScreenDraw.Clear();
    }

    private void DrawScreenDraws(int first, int count)
    {
        if (count == 0) return;
        var cmds = record.Draws;
        var verts = record.Vertices;
        Rlgl.DrawRenderBatchActive();
        for (int i = first; i < first + count; i++)
        {
            var c = cmds[i];
            var shader = gpu.ShaderFor(c.Material);
            if (!shader.Valid) continue;
            SetState(c.Material.Shader);
            gpu.Apply(shader, c.Material);
            if (c.Kind == ScreenDrawKind.Quad)
            {
                Rlgl.Viewport(0, 0, renderW, renderH);
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screenW, 0, screenH, -1, 1)));
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Rlgl.DisableDepthTest();
                stateDepthTest = 0;
                var tex = c.Material.GetTexture("_MainTexture") ?? gpu.White;
                Rlgl.SetShader(shader.Shader.Id, shader.Shader.Locs);
                Rlgl.SetTexture(gpu.Texture(tex).Id);
                var r = c.Pixels;
                Rlgl.Begin(Quads);
                Rlgl.Color4f(1, 1, 1, 1);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(r.X, r.Y, 0);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(r.XMax, r.Y, 0);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(r.XMax, r.YMax, 0);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(r.X, r.YMax, 0);
                Rlgl.End();
            }
            else if (c.Camera != null && c.Camera.IsAlive)
            {
                var pr = c.Camera.PixelRect;
                Rlgl.Viewport((int)(pr.X * ScaleX), (int)(pr.Y * ScaleY), (int)(pr.Width * ScaleX), (int)(pr.Height * ScaleY));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(c.Camera.Projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(c.Camera.View));
                Rlgl.SetShader(shader.Shader.Id, shader.Shader.Locs);
                Rlgl.SetTexture(gpu.Texture(gpu.White).Id);
                Rlgl.Begin(Lines);
                for (int k = c.FirstVertex; k + 1 < c.FirstVertex + c.VertexCount; k += 2)
                {
                    var a = verts[k]; var b = verts[k + 1];
                    Rlgl.Color4f(a.Color.R, a.Color.G, a.Color.B, a.Color.A); Vertex(a.Position);
                    Rlgl.Color4f(b.Color.R, b.Color.G, b.Color.B, b.Color.A); Vertex(b.Position);
                }
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        }
        ResetState();
    }

    public void BeginUi()
    {
        RecordScreenDraws();
        ScreenDraw.CurrentCamera = null;
    }

    /// <summary>
    /// Draws the recorded frame: all of it, or, when the screen still holds the last frame, only the part
    /// that changed (nothing at all when nothing did).
    /// </summary>
    public void EndUi()
    {
        var cmds = ImmediateUi.Sorted();
        changes.Ui(cmds);
        changes.EndFrame();
        bool whole = changes.All || !keeping.Kept || keeping.JustKept || FrameDrawing.WholeFrames || ++framesSinceWhole >= WholeEvery
            || MostlyChanged();
        bool overLayer = (whole || changes.Any) && PrepareLayer();
        if (overLayer) FrameDrawing.LayerFrames++;
        FrameDrawing.Frames++;
        if (whole)
        {
            framesSinceWhole = 0;
            clipping = false;
            FrameDrawing.WholeFrameCount++;
            DrawRecorded(cmds, default, overLayer);
        }
        else if (!changes.Any) FrameDrawing.SkippedFrames++;
        else
        {
            // The changed part only, rectangle by rectangle, each with just the items that reach into it.
            FrameDrawing.PartFrames++;
            var dirty = changes.Dirty;
            for (int k = 0; k < dirty.Count; k++)
            {
                var d = dirty[k];
                int x0 = (int)MathF.Floor(d.X * ScaleX), y0 = (int)MathF.Floor(d.Y * ScaleY);
                int x1 = (int)MathF.Ceiling(d.XMax * ScaleX), y1 = (int)MathF.Ceiling(d.YMax * ScaleY);
                clip = (Math.Max(0, x0), Math.Max(0, y0), Math.Min(renderW, x1), Math.Min(renderH, y1));
                if (clip.x1 <= clip.x0 || clip.y1 <= clip.y0) continue;
                clipping = true;
                FrameDrawing.PartPixels += (long)(clip.x1 - clip.x0) * (clip.y1 - clip.y0);
                // Items are picked by the whole pixels the rectangle covers, not by its exact edges.
                DrawRecorded(cmds, new RectF(clip.x0 / ScaleX, clip.y0 / ScaleY, (clip.x1 - clip.x0) / ScaleX, (clip.y1 - clip.y0) / ScaleY), overLayer);
            }
            if (clipping) { Rlgl.DisableScissorTest(); clipping = false; }
            if (FrameDrawing.CheckParts) CheckPart(cmds);
        }
        keeping.Mark(renderW, renderH);
    }

    /// <summary>
    /// Whether the changed rectangles cover so much of the screen that drawing them one by one (every item that
    /// reaches a rectangle goes through the pipeline once per rectangle) would cost more than one whole frame.
    /// </summary>
    private bool MostlyChanged()
    {
        var dirty = changes.Dirty;
        float area = 0;
        for (int k = 0; k < dirty.Count; k++) area += dirty[k].Width * dirty[k].Height;
        return area > WholeAbove * screenW * screenH;
    }

    /// <summary>The share of the screen changed above which a frame is drawn whole.</summary>
    public const float WholeAbove = 0.5f;

    /// <summary>Draws the frame whole over the part-drawn one and counts the pixels that came out different.</summary>
    private void CheckPart(ReadOnlySpan<UiCommand> cmds)
    {
        byte* part = Rlgl.ReadScreenPixels(renderW, renderH);
        // The whole frame to compare with is drawn from scratch, without the settled layer, and with every
        // particle as its whole square.
        plainParticles = true;
        try { DrawRecorded(cmds, default, overLayer: false); }
        finally { plainParticles = false; }
        byte* whole = Rlgl.ReadScreenPixels(renderW, renderH);
        int n = renderW * renderH;
        if (differs.Length < n) differs = new bool[n];
        int differ = 0;
        for (int p = 0; p < n; p++)
        {
            long i = (long)p * 4;
            bool d = Math.Abs(part[i] - whole[i]) > FrameDrawing.CheckTolerance || Math.Abs(part[i + 1] - whole[i + 1]) > FrameDrawing.CheckTolerance
                || Math.Abs(part[i + 2] - whole[i + 2]) > FrameDrawing.CheckTolerance;
            differs[p] = d;
            if (d) differ++;
        }
        Raylib.MemFree(part);
        Raylib.MemFree(whole);
        FrameDrawing.Checked++;
        FrameDrawing.WorstMismatch = Math.Max(FrameDrawing.WorstMismatch, differ);
        if (differ > 0 && HasBlock(differs, renderW, renderH)) FrameDrawing.Mismatched++;
    }

    private bool[] differs = Array.Empty<bool>();

    /// <summary>Whether some two by two pixels all differ: something drawn wrongly, not a stray pixel along an edge.</summary>
    private static bool HasBlock(bool[] differs, int w, int h)
    {
        for (int y = 0; y + 1 < h; y++)
            for (int x = 0; x + 1 < w; x++)
            {
                int p = y * w + x;
                if (differs[p] && differs[p + 1] && differs[p + w] && differs[p + w + 1]) return true;
            }
        return false;
    }

    /// <summary>
    /// Draws the recorded frame, limited to the rectangle when clipping (only items that reach it); the first
    /// camera over the settled layer when asked.
    /// </summary>
    private void DrawRecorded(ReadOnlySpan<UiCommand> cmds, RectF within, bool overLayer)
    {
        Unclip();
        Rlgl.Viewport(0, 0, renderW, renderH);
        var cameras = record.Cameras;
        // A first camera that fills the screen with its background clears it anyway: the screen is cleared once.
        if (!FirstCameraFillsScreen()) { Rlgl.ClearColor(0, 0, 0, 255); GlClear.Buffers(color: true); }
        DrawScreenDraws(0, record.DrawsBeforeCameras);
        for (int k = 0; k < cameras.Count; k++)
        {
            var op = cameras[k];
            var pass = Pass.Everything;
            if (k == 0 && overLayer)
            {
                var (x0, y0, x1, y1) = clipping ? clip : (0, 0, renderW, renderH);
                layer.DrawOnto(x0, y0, x1, y1);
                ForgetState();
                pass = Pass.OverSettled;
            }
            // Items off the screen (a camera that sees far more than it shows) are left out in a whole frame too.
            DrawCamera(op.Camera, op.List, op.Runs, op.X, op.Y, op.W, op.H, op.ItemRects, clipping ? within : new RectF(0, 0, screenW, screenH), pass);
            DrawScreenDraws(op.FirstDraw, op.DrawCount);
        }
        DrawUi(cmds);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A frame is drawn whole now and then even when the screen keeps the last one.</summary>
    public const int WholeEvery = 240;
    private int framesSinceWhole;
    private bool clipping;
    private (int x0, int y0, int x1, int y1) clip;

    /// <summary>Limits drawing to the rectangle within this frame's changed part; false when nothing is left.</summary>
    private bool Clip(int x, int y, int w, int h)
    {
        int x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        if (clipping) { x0 = Math.Max(x0, clip.x0); y0 = Math.Max(y0, clip.y0); x1 = Math.Min(x1, clip.x1); y1 = Math.Min(y1, clip.y1); }
        if (x1 <= x0 || y1 <= y0) return false;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>Back to drawing over this frame's changed part (the whole screen when drawing it all).</summary>
    private void Unclip()
    {
        if (clipping)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(clip.x0, clip.y0, clip.x1 - clip.x0, clip.y1 - clip.y0);
        }
        else Rlgl.DisableScissorTest();
    }

    private void DrawUi(ReadOnlySpan<UiCommand> cmds)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, renderW, renderH);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screenW, screenH, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case UiCommandKind.Rect:
                    var rr = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
                    float m = MathF.Min(c.Rect.Width, c.Rect.Height);
                    if (c.Radius > 0 && m > 0) Raylib.DrawRectangleRounded(rr, MathX.Clamp01(c.Radius * 2 / m), 12, ToColor(c.Color));
                    else Raylib.DrawRectangleRec(rr, ToColor(c.Color));
                    break;
                case UiCommandKind.Texture:
                    var t = gpu.Texture(c.Texture!);
                    // Our rows start at the bottom; the interface's y runs down, so read the source upside down.
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height), Vector2.Zero, 0, ToColor(c.Color));
                    break;
                case UiCommandKind.Label:
                    text.DrawLabel(c.Rect, c.Text!, c.Style!, c.Color);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void EndFrame() => Rlgl.DrawRenderBatchActive();

    internal static Color ToColor(Rgba c) => new((byte)(MathX.Clamp01(c.R) * 255), (byte)(MathX.Clamp01(c.G) * 255), (byte)(MathX.Clamp01(c.B) * 255), (byte)(MathX.Clamp01(c.A) * 255));

    public void Dispose()
    {
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        batcher.Dispose();
        layer.Dispose();
        gpu.Dispose();
    }
}
