/*
 * Builds a demo room from code and runs it: Build makes the camera, scenery, floor volume and
 * blob, then adds a ShowcaseDirector that holds the camera. From there the work is event driven. A
 * tap that hits the blob's sphere volume, or a press of the on-screen button, ends in the
 * director's Poke, which restarts the squash, plays the sound and emits particles. Bubble hits
 * come back through BubbleCounter to the director's counters and text. The pieces find each other
 * by node name ("Body", "Sparkles", "Bubbles") and by tree position, so renaming or moving a node
 * quietly cuts its link.
 */
using System.Numerics;
using Engine.Anim;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Particles;
using Engine.Platform;
using Engine.Render;
using Engine.Sound;
using Engine.Timing;
using Engine.Ui;
using Engine.Volumes;
using Engine.Scenes;

namespace BlobLab.Scenes.Dev;

/// <summary>
/// A small room with a bobbing blob, sparkles, a sound on tap and some text: every engine family in one
/// place, for looking at the desktop backend before the game has its own scenes.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    /// <summary>
    /// Makes a new material on each call, so shapes that should change colour together must be
    /// handed the same instance, as the clouds are.
    /// </summary>
    private static Material Toon(Rgba color, float gloss = 0f, float rim = 0.35f)
    {
        var m = new Material(ShaderProgram.Toon);
        m.Color = color;
        m.SetFloat("_Gloss", gloss);
        m.SetColor("_RimColor", new Rgba(1f, 0.97f, 0.9f, rim));
        return m;
    }

    /// <summary>
    /// The position and angles are local, so they count as world values only when no parent is
    /// given. Mesh and material are assigned as shared objects: the three blocks use one mesh, and
    /// a change to it would show on all three.
    /// </summary>
    private static Node Shape(string name, Mesh mesh, Material mat, Vector3 pos, Node? parent = null, Vector3? euler = null)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = pos;
        if (euler.HasValue) n.Xform.LocalEuler = euler.Value;
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = mat;
        return n;
    }

    /// <summary>A vertical colour fade over a mesh's vertices (top colour at the highest vertex).</summary>
    private static Mesh Tinted(Mesh m, Rgba bottom, Rgba top)
    {
        // Writes into the mesh it was given and returns that same mesh, so pass one that nothing
        // else uses. Heights are the mesh's own, before the node is placed: on the 16 unit high
        // wall, y = -8 gets the bottom colour, y = 8 the top one and y = 0 an even mix.
        var b = m.Bounds;
        var cols = new Rgba[m.VertexCount];
        for (int i = 0; i < cols.Length; i++)
            cols[i] = Rgba.Lerp(bottom, top, MathX.InverseLerp(b.Min.Y, b.Max.Y, m.Vertices[i].Y));
        m.Colors = cols;
        return m;
    }

    public static void Build()
    {
        var camNode = Node.Create("MainCamera");
        camNode.Xform.Position = new Vector3(0, 1.4f, -11f);
        camNode.Xform.LookAt(new Vector3(0, -0.3f, 0));
        var cam = camNode.Add<Camera>();
        cam.FieldOfView = 42;
        cam.Background = new Rgba(0.62f, 0.84f, 0.98f);
        camNode.Add<FadeIn>();

        // The room.
        var wallMesh = Tinted(Mesh.Box(new Vector3(30, 16, 1)), new Rgba(1f, 0.86f, 0.78f), new Rgba(0.72f, 0.86f, 1f));
        Shape("BackWall", wallMesh, Toon(Rgba.White, rim: 0f), new Vector3(0, 4, 5));
        var floorMesh = Tinted(Mesh.Box(new Vector3(30, 1, 14)), new Rgba(0.55f, 0.85f, 0.55f), new Rgba(0.62f, 0.9f, 0.58f));
        Shape("Floor", floorMesh, Toon(Rgba.White, rim: 0f), new Vector3(0, -2.5f, 1.5f));
        // The visible floor is only a drawn mesh; this separate node gives it a volume. Position
        // and size repeat the floor's numbers, so the two must be changed together. Both have
        // their top at -2.5 + 0.5 = -2, the height the lower blocks, the balls and the blob are
        // placed to rest on.
        var floorVolume = Node.Create("FloorVolume");
        floorVolume.Xform.Position = new Vector3(0, -2.5f, 1.5f);
        floorVolume.Add<BoxVolume>(v => v.Size = new Vector3(30, 1, 14));

        // Wall paintings: a sun and clouds.
        var disc = Mesh.Disc(1f, 64);
        // The wall's front face is at z = 5 - 0.5 = 4.5, so 4.45 puts the disc just in front of
        // it, on the camera's side. Further back it would vanish inside the wall.
        var sun = Shape("Sun", disc, Toon(new Rgba(1f, 0.84f, 0.25f), rim: 0f), new Vector3(5.2f, 3.3f, 4.45f));
        sun.Xform.LocalScale = new Vector3(1.4f);
        var cloud = Toon(new Rgba(1f, 1f, 1f), rim: 0f);
        // Each cloud is three overlapping discs given as x, y and scale. The disc has radius 1, so
        // the scale is also the radius. One white material at one depth lets the three read as a
        // single shape.
        foreach (var (x, y, s) in new[] { (-6f, 3.3f, 0.8f), (-5f, 3.6f, 1.05f), (-3.95f, 3.3f, 0.75f), (1.2f, 4.3f, 0.5f), (1.9f, 4.5f, 0.7f), (2.6f, 4.3f, 0.5f) })
        {
            var c = Shape("Cloud", disc, cloud, new Vector3(x, y, 4.44f));
            c.Xform.LocalScale = new Vector3(s);
        }

        // Toy blocks and balls.
        var block = Mesh.RoundedBox(new Vector3(1.3f, 1.3f, 1.3f), 0.3f);
        Shape("RedBlock", block, Toon(new Rgba(0.98f, 0.36f, 0.38f), 0.4f), new Vector3(-4.6f, -1.35f, 0.8f), euler: new Vector3(0, 20, 0));
        Shape("BlueBlock", block, Toon(new Rgba(0.33f, 0.56f, 0.98f), 0.4f), new Vector3(-3.3f, -1.35f, 1.6f), euler: new Vector3(0, -12, 0));
        Shape("YellowBlock", block, Toon(new Rgba(1f, 0.82f, 0.26f), 0.4f), new Vector3(-4f, 0f, 1.2f), euler: new Vector3(0, 35, 0));
        var ball = Mesh.Sphere(0.55f, 32, 16);
        Shape("PurpleBall", ball, Toon(new Rgba(0.7f, 0.45f, 0.95f), 1f), new Vector3(4.2f, -1.45f, 0.4f));
        Shape("TealBall", ball, Toon(new Rgba(0.25f, 0.82f, 0.78f), 1f), new Vector3(5.3f, -1.45f, 1.5f));

        BuildBlob();

        var director = Node.Create("Showcase");
        director.Add<ShowcaseDirector>(d => d.Camera = cam);
    }

    private static void BuildBlob()
    {
        var root = Node.Create("Blob");
        // The body's radius is 1.25, so a root at -0.75 sets its lowest point on the floor at -2.
        // The same -0.75 appears in the bob's keys and in FollowOnFloor, and all of them must move
        // together.
        root.Xform.Position = new Vector3(0, -0.75f, 0);
        // Each curve ends on the value it starts with, so neither height nor turn jumps between
        // its first and last key. The clip drives the root while Squish scales the body below it,
        // which keeps the two from overwriting each other.
        var bob = new AnimClip("Bob", ClipWrap.Loop)
            .Add("", AnimProperty.PositionY, new Curve(new Curve.Key(0, -0.75f, 0, 0), new Curve.Key(0.9f, -0.45f, 0, 0), new Curve.Key(1.8f, -0.75f, 0, 0)))
            .Add("", AnimProperty.EulerY, new Curve(new Curve.Key(0, -14, 0, 0), new Curve.Key(1.8f, 14, 0, 0), new Curve.Key(3.6f, -14, 0, 0)));
        root.Add<AnimPlayer>(p => { p.Clips.Add(bob); p.Default = bob; });

        // Soft shadow on the floor, kept under the blob by its own component.
        var shadowMat = new Material(ShaderProgram.UnlitTransparent) { Color = new Rgba(0.2f, 0.35f, 0.3f, 0.28f) };
        shadowMat.MainTexture = Texture.SoftDot(64, 0.5f);
        // Lies 0.01 above the floor's top so the two surfaces don't fight for the same depth. It
        // has no parent on purpose: under the root it would bob and turn with the blob.
        var shadow = Shape("BlobShadow", Mesh.Quad(3.2f, 1.6f), shadowMat, new Vector3(0, -1.99f, 0), euler: new Vector3(90, 0, 0));
        shadow.Add<FollowOnFloor>(f => f.Target = root.Xform);

        var body = Shape("Body", Mesh.Sphere(1.25f, 48, 24), Toon(new Rgba(1f, 0.5f, 0.62f), gloss: 1f, rim: 0.5f), Vector3.Zero, root);
        // The radius repeats that of the body's mesh so that taps match what is seen. This volume
        // is also how FindBody reaches the body.
        body.Add<SphereVolume>(v => v.Radius = 1.25f);
        body.Add<Squish>();
        body.Add<SoundSource>();

        var white = Toon(Rgba.White, gloss: 1f, rim: 0.1f);
        var dark = Toon(new Rgba(0.16f, 0.12f, 0.22f), gloss: 1f, rim: 0f);
        var cheek = new Material(ShaderProgram.UnlitTransparent) { Color = new Rgba(1f, 0.35f, 0.45f, 0.55f), RenderQueue = RenderQueue.Transparent };
        cheek.MainTexture = Texture.SoftDot(32, 0.2f);
        var eye = Mesh.Sphere(0.32f, 24, 12);
        var pupil = Mesh.Sphere(0.17f, 20, 10);
        var shine = Mesh.Sphere(0.06f, 12, 6);
        // The face is on the negative z side, towards the camera, and hangs under the body so that
        // it squashes along with it. Multiplying by side mirrors the parts left and right.
        foreach (var side in new[] { -1f, 1f })
        {
            var e = Shape("Eye", eye, white, new Vector3(side * 0.45f, 0.3f, -1.0f), body);
            e.Xform.LocalScale = new Vector3(1f, 1.2f, 0.7f);
            Shape("Pupil", pupil, dark, new Vector3(side * 0.02f, -0.02f, -0.22f), e);
            // Not multiplied by side, unlike the pupil: both highlights sit on the same side of
            // their eye, as if lit by one light.
            Shape("Shine", shine, white, new Vector3(0.06f, 0.09f, -0.36f), e);
            var c = Shape("Cheek", Mesh.Quad(0.5f, 0.32f), cheek, new Vector3(side * 0.78f, -0.18f, -1.01f), body, new Vector3(0, side * 38f, 0));
            c.Name = "Cheek";
        }
        var mouth = Shape("Mouth", Mesh.Sphere(0.2f, 20, 10), dark, new Vector3(0, -0.28f, -1.15f), body);
        mouth.Xform.LocalScale = new Vector3(1.2f, 0.6f, 0.4f);

        var sparkles = Node.Create("Sparkles", root);
        sparkles.Add<ParticleEmitter>(p =>
        {
            // World space leaves sparkles where they were born instead of dragging them along as
            // the root bobs and turns.
            p.Space = SimSpace.World;
            // The steady flow keeps at most about 14 × 2.4 = 34 sparkles alive, which leaves room
            // for several bursts of 30 from Poke.
            p.MaxParticles = 300;
            p.Shape.Kind = EmitShape.Sphere;
            p.Shape.Radius = 1.6f;
            p.Emission.RatePerSecond = 14;
            p.StartLifetime = new ValueRange(1.2f, 2.4f);
            p.StartSpeed = new ValueRange(0.2f, 0.6f);
            p.StartSize = new ValueRange(0.18f, 0.42f);
            p.StartColor = new ColorRange(new Rgba(1f, 0.95f, 0.55f), new Rgba(0.75f, 0.95f, 1f));
            p.GravityFactor = -0.03f;
            p.ColorOverLife.Enabled = true;
            p.ColorOverLife.Start = Rgba.White;
            p.ColorOverLife.End = Rgba.White.WithAlpha(0);
            p.SizeOverLife = new Curve(new Curve.Key(0, 0.3f), new Curve.Key(0.2f, 1f), new Curve.Key(1f, 0.6f));
            p.Material = new Material(ShaderProgram.UnlitAdditive) { Color = new Rgba(1f, 1f, 1f, 0.9f) };
        });

        // Bubbles that fall from the blob when tapped and bounce on the floor.
        var bubbles = Node.Create("Bubbles", root);
        bubbles.Add<ParticleEmitter>(p =>
        {
            p.Space = SimSpace.World;
            p.PlayOnEnable = true;
            // Room for ten pokes' worth of 12 bubbles alive at once.
            p.MaxParticles = 120;
            // No steady flow: bubbles come only from the Emit call in Poke.
            p.Emission.RatePerSecond = 0;
            p.Shape.Kind = EmitShape.Sphere;
            p.Shape.Radius = 1.0f;
            p.StartLifetime = new ValueRange(2f, 3f);
            p.StartSpeed = new ValueRange(2f, 4f);
            p.StartSize = new ValueRange(0.25f, 0.45f);
            p.StartColor = new ColorRange(new Rgba(1f, 0.6f, 0.75f), new Rgba(0.65f, 0.85f, 1f));
            p.GravityFactor = 0.6f;
            p.Collision.Enabled = true;
            p.Collision.Bounce = 0.6f;
            p.Collision.Dampen = 0.1f;
            p.ColorOverLife.Enabled = true;
            p.ColorOverLife.End = Rgba.White.WithAlpha(0);
            p.Material = new Material(ShaderProgram.UnlitTransparent);
        });
        // Sits on the emitter's own node to receive its particle hits.
        bubbles.Add<BubbleCounter>();
    }
}

/// <summary>Counts bubble bounces for the showcase's text.</summary>
public sealed class BubbleCounter : Component
{
    protected override void OnParticleHits(ParticleEmitter source, IReadOnlyList<ParticleHit> hits)
    {
        // Adds hits, not bubbles, so one that bounces three times counts three. With no director
        // in the scene the hits are dropped.
        ShowcaseDirector.Current?.CountBubbleHits(hits.Count);
    }
}

/// <summary>Keeps a flat shadow on the floor under its target, smaller as the target rises.</summary>
public sealed class FollowOnFloor : Component
{
    public Xform? Target { get; set; }
    protected override void OnLateFrame()
    {
        if (Target == null) return;
        var p = Target.Position;
        // Takes only x and z from the target and keeps its own height, so the height set when the
        // shadow was built decides where it lies.
        Xform.Position = new Vector3(p.X, Xform.Position.Y, p.Z);
        // At the blob's rest height of -0.75, k is 1 and the scale 1. At the top of the bob,
        // -0.45, k is 0.85 and the scale about 0.98. From 1.25 upwards it stays at 0.85.
        float k = 1f - MathX.Clamp01((p.Y + 0.75f) * 0.5f);
        Xform.LocalScale = new Vector3(0.85f + 0.15f * k);
    }
}

/// <summary>Fades the first moments of the scene in from white, drawn over the camera's picture.</summary>
public sealed class FadeIn : Component
{
    private readonly Material veil = new(ShaderProgram.UnlitTransparent) { Color = Rgba.White };
    public float Seconds { get; set; } = 0.6f;

    protected override void OnAfterCameraRender(Camera camera)
    {
        // Opacity comes straight from the scene's age, with no state of its own: at 0.15 s of 0.6
        // s it is 0.75. Once it reaches 0 nothing more is drawn.
        float a = 1f - MathX.Clamp01(Clock.SinceSceneLoad / Seconds);
        if (a <= 0) return;
        veil.Color = new Rgba(1f, 0.98f, 0.94f, a);
        ScreenDraw.Quad(veil, new RectF(0, 0, ScreenInfo.Width, ScreenInfo.Height));
    }
}

/// <summary>A wobbly squash and stretch after a poke.</summary>
public sealed class Squish : Component
{
    /// <summary>
    /// Starts long after an imagined poke, where the decay has shrunk the wobble to practically
    /// nothing, so the blob is still until Poke sets this to 0.
    /// </summary>
    private float t = 10f;
    public void Poke() => t = 0;
    protected override void OnFrame()
    {
        t += Clock.Delta;
        // The sine is 0 at t = 0, so a poke starts from the normal shape without a jump. The first
        // swing peaks after about 0.08 s at roughly 0.17, making the body 1.17 wide and 0.83 high.
        float a = MathF.Exp(-t * 3.5f) * MathF.Sin(t * 18f) * 0.22f;
        // Sets the whole scale around 1 every frame, so any other scale given to this node is
        // lost.
        Xform.LocalScale = new Vector3(1 + a, 1 - a, 1 + a);
    }
}

/// <summary>Taps on the blob, the button and the text of the showcase.</summary>
public sealed class ShowcaseDirector : Component
{
    public Camera? Camera { get; set; }
    /// <summary>
    /// Looks the director up in the scene on each use, and gives null when there is none.
    /// </summary>
    internal static ShowcaseDirector? Current => Scene.Get<ShowcaseDirector>();
    private SoundClip? bloop;
    private int pokes;
    private int bubbleHits;
    private readonly UiTextStyle title = new() { Size = 84, Align = TextAlign.UpperCenter, Color = new Rgba(1f, 1f, 1f), Shadow = 5 };
    private readonly UiTextStyle hint = new() { Size = 40, Align = TextAlign.LowerCenter, Color = new Rgba(0.35f, 0.22f, 0.5f) };
    private readonly UiTextStyle counter = new() { Size = 34, Align = TextAlign.UpperLeft, Color = new Rgba(0.35f, 0.22f, 0.5f) };
    private readonly UiTextStyle buttonText = new() { Size = 36, Align = TextAlign.MiddleCenter, Color = Rgba.White };
    private string pokeText = "";

    protected override void OnStart()
    {
        bloop = MakeBloop();
        Services.Add(this);
        UpdateText();
    }

    /// <summary>
    /// Kept as a field and rebuilt only when a count changes, as OnUi needs it again on every pass.
    /// It stays empty until the first poke, whatever the bubble count.
    /// </summary>
    private void UpdateText() => pokeText = pokes == 0 ? "" : $"Pokes: {pokes}   Bubble bounces: {bubbleHits}";

    /// <summary>A rising "bloop": a sine sweep with a soft attack and a quick decay.</summary>
    private static SoundClip MakeBloop()
    {
        const int rate = 44100;
        // Whole-number arithmetic: 44100 * 35 / 100 = 15435 samples, or 0.35 s. The 0.35 in the
        // pitch formula is this same length, so change both together.
        int n = rate * 35 / 100;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // Climbs from 260 Hz to 780 Hz, fastest at the start: halfway through it is already
            // near 603 Hz.
            float f = 260f + 520f * MathF.Pow(t / 0.35f, 0.6f);
            // The phase is summed sample by sample because the pitch keeps changing; sin(2π·f·t)
            // with a moving f would not sound at the pitch f.
            phase += 2 * Math.PI * f / rate;
            // Fades in over 10 ms to avoid a click, then decays to about 4% by the end. The two
            // sines add up to at most 0.62, so samples stay within ±1.
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 9f);
            s[i] = (float)(Math.Sin(phase) * 0.5 + Math.Sin(phase * 2) * 0.12) * env;
        }
        return new SoundClip("bloop", s, 1, rate);
    }

    protected override void OnFrame()
    {
        if (Camera == null) return;
        Vector2? tap = null;
        if (InputState.MousePressed(0)) tap = InputState.MousePosition;
        // A finger that goes down replaces the mouse position, and the last such finger wins, so
        // this method pokes at most once a frame.
        foreach (var f in InputState.Fingers) if (f.Phase == FingerPhase.Down) tap = f.Position;
        if (tap == null) return;
        var ray = Camera.ScreenRay(tap.Value);
        // The hit itself must be the body, so a tap that meets the floor's volume first does
        // nothing.
        if (!VolumeQuery.Raycast(ray, 100f, -1, out var hit) || hit.Node.Name != "Body") return;
        Poke(hit.Node);
    }

    private void Poke(Node body)
    {
        pokes++;
        UpdateText();
        body.Get<Squish>()?.Poke();
        body.Get<SoundSource>()?.PlayOneShot(bloop, 0.8f);
        // The emitters are siblings of the body, so they are searched for from its parent. A
        // missing part only drops its own effect, while the poke still counts.
        var root = body.Xform.Parent?.Node;
        root?.Find("Sparkles")?.Get<ParticleEmitter>()?.Emit(30);
        root?.Find("Bubbles")?.Get<ParticleEmitter>()?.Emit(12);
    }

    protected override void OnDestroyed() => Services.Remove(this);

    internal void CountBubbleHits(int n) { bubbleHits += n; UpdateText(); }

    protected override void OnUi()
    {
        float w = ScreenInfo.Width, h = ScreenInfo.Height;
        ImmediateUi.Label(new RectF(0, h * 0.04f, w, 100), "BlobLab", title);
        // The text is aligned to the bottom of a rectangle that stops 5% short of the screen's
        // height, which leaves that margin below it.
        ImmediateUi.Label(new RectF(0, 0, w, h - h * 0.05f), "Tap the blob!", hint);
        ImmediateUi.Label(new RectF(24, 20, w, 40), pokeText, counter);
        var button = new RectF(w - 250, h - 120, 220, 90);
        // The one call both draws the button and reports its press, so it has to run on every
        // pass. This path needs no camera or ray.
        if (ImmediateUi.Button(button, "Sparkle!", buttonText))
        {
            var body = FindBody();
            if (body != null) Poke(body);
        }
    }

    private static Node? FindBody()
    {
        // Searches the live volumes, so a body without its SphereVolume would not be found; null
        // then makes the button do nothing.
        foreach (var v in VolumeQuery.Live) if (v.Node.Name == "Body") return v.Node;
        return null;
    }
}
