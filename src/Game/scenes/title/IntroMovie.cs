using BlobLab.Anim;
using BlobLab.Services;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Timing;
using Engine.Ui;

namespace BlobLab.Scenes.Title;

/// <summary>
/// Our own short opening, played full screen the way the platform plays a movie: creatures drop into a
/// night-blue room and bounce, the name pops up letter by letter, and everything goes white for the title.
/// The file name picks the detail: "IntroMovie.mp4" is the full one, "_mid" fewer creatures, "_low" the
/// fewest. A tap, a click or a key skips it. It tells the services layer when it appears and when it is gone.
/// </summary>
public sealed class IntroMovie : Component
{
    public const string Full = "IntroMovie.mp4", Mid = "IntroMovie_mid.mp4", Low = "IntroMovie_low.mp4";
    public const float Duration = 3.6f;
    private const float WhiteFrom = 3.0f;
    private const string Word = "BlobLab";

    /// <summary>The opening is on screen (kept across scenes, with the host's lasting services).</summary>
    public static bool IsPlaying => GameHost.Lasting.Get<IntroMovie>() != null;

    public string File = Full;
    public int Creatures = 7;
    private Controller? controller;
    private float t;
    private bool done;
    private readonly UiTextStyle[] letterStyles = new UiTextStyle[Word.Length];
    private readonly UiTextStyle[] letterShadows = new UiTextStyle[Word.Length];
    private static readonly string[] letters = Word.Select(c => c.ToString()).ToArray();

    private static readonly Rgba[] colours =
    [
        new(0.98f, 0.42f, 0.45f, 1f), new(0.45f, 0.82f, 0.42f, 1f), new(0.35f, 0.62f, 0.98f, 1f), new(1f, 0.78f, 0.25f, 1f),
        new(0.74f, 0.5f, 0.95f, 1f), new(0.3f, 0.85f, 0.82f, 1f), new(1f, 0.58f, 0.3f, 1f),
    ];

    public static void Play(string file, Controller controller)
    {
        if (IsPlaying) return;
        var n = Node.Create("IntroMovie");
        Objects.KeepAcrossScenes(n);
        GameHost.Lasting.Add(n.Add<IntroMovie>(m =>
        {
            m.File = file;
            m.Creatures = file == Low ? 3 : file == Mid ? 5 : 7;
            m.controller = controller;
        }));
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < letterStyles.Length; i++)
        {
            letterStyles[i] = new UiTextStyle(10, colours[i % colours.Length], TextAlign.MiddleCenter);
            letterShadows[i] = new UiTextStyle(10, new Rgba(0.12f, 0.08f, 0.3f, 1f), TextAlign.MiddleCenter);
        }
        // A phone's movie player holds the game while it plays: the scene under the opening waits.
        Clock.Scale = 0;
        controller?.InvokeOnVideoWillAppear();
    }

    protected override void OnFrame()
    {
        if (done) return;
        t += Clock.UnscaledFrameDelta;
        bool skip = t > 0.2f && (InputState.MousePressed(0) || InputState.MousePressed(1) || AnyFingerDown() || InputState.AnyKeyPressed);
        if (t >= Duration || skip) Finish();
    }

    private static bool AnyFingerDown()
    {
        var f = InputState.Fingers;
        // Only a finger going down counts; one that was already resting on the screen does not
        // skip.
        for (int i = 0; i < f.Count; i++) if (f[i].Phase == FingerPhase.Down) return true;
        return false;
    }

    private void Finish()
    {
        done = true;
        Clock.Scale = 1;
        controller?.InvokeOnVideoDidDisappear("");
        Objects.Destroy(Node);
    }

    protected override void OnDestroyed()
    {
        Clock.Scale = 1;
        GameHost.Lasting.Remove(this);
    }

    protected override void OnUi()
    {
        // Sizes are multiples of u, which is 1 when the shorter screen side is 800 and 0.5 at 400.
        // Drawing runs from back to front: sky, floor, stars, creatures, name, then the white
        // cover.
        float W = ScreenInfo.Width, H = ScreenInfo.Height, u = MathF.Min(W, H) / 800f;
        ImmediateUi.Depth = -1000;
        float floor = H * 0.78f;
        // A night sky that deepens upward, in soft bands, and a plum floor fading into the dark.
        const int bands = 40;
        for (int b = 0; b < bands; b++)
        {
            // Dividing by bands - 1 lets k reach exactly 1 on the last band. Each box is one unit
            // taller than its share, so rounding leaves no gaps between bands.
            float k = b / (float)(bands - 1), y0 = floor * b / bands;
            ImmediateUi.Box(new RectF(0, y0, W, floor / bands + 1), Rgba.Lerp(new Rgba(0.08f, 0.09f, 0.26f, 1f), new Rgba(0.3f, 0.26f, 0.58f, 1f), k));
        }
        for (int b = 0; b < 12; b++)
        {
            float k = b / 11f, y0 = floor + (H - floor) * b / 12;
            ImmediateUi.Box(new RectF(0, y0, W, (H - floor) / 12 + 1), Rgba.Lerp(new Rgba(0.42f, 0.28f, 0.56f, 1f), new Rgba(0.2f, 0.12f, 0.3f, 1f), k));
        }
        // Little stars that twinkle.
        for (int i = 0; i < 14; i++)
        {
            // Star places depend only on the index and screen size, so they hold still between
            // frames; the remainder by 0.4 keeps them in the top 40 percent, above the floor at 78
            // percent.
            float sx = (i * 0.137f + 0.05f) % 1f * W, sy = (i * 0.291f + 0.07f) % 0.4f * H;
            float tw = 0.5f + 0.5f * MathF.Sin(t * 3f + i * 1.7f);
            float r = (3 + (i % 3) * 2) * u * (0.6f + 0.4f * tw);
            ImmediateUi.Box(new RectF(sx - r, sy - r, 2 * r, 2 * r), new Rgba(1f, 0.95f, 0.7f, 0.4f + 0.6f * tw), r);
        }

        for (int i = 0; i < Creatures; i++) Creature(i, W, floor, u);

        // The name pops up letter by letter.
        float spacing = 92 * u, x0 = W / 2 - spacing * (Word.Length - 1) / 2f, y = H * 0.3f;
        for (int i = 0; i < Word.Length; i++)
        {
            // Letters start 0.09 seconds apart. The seventh starts at 1.84 and finishes its 0.9
            // second pop at 2.74, before the white begins at 3.0.
            float lt = t - 1.3f - i * 0.09f;
            if (lt <= 0) continue;
            float size = Ease.ElasticEaseOut(MathF.Min(lt, 0.9f), 0, 150 * u, 0.9f);
            float wob = MathF.Sin(t * 6f + i) * 6 * u;
            letterShadows[i].Size = size;
            letterStyles[i].Size = size;
            var rect = new RectF(x0 + i * spacing - 80 * u, y - 80 * u + wob, 160 * u, 160 * u);
            ImmediateUi.Label(new RectF(rect.X + 5 * u, rect.Y + 7 * u, rect.Width, rect.Height), letters[i], letterShadows[i]);
            ImmediateUi.Label(rect, letters[i], letterStyles[i]);
        }

        // Drawn last so it covers everything. Opacity climbs from 0 at 3.0 seconds through 0.5 at
        // 3.3 to 1 at 3.6, when the opening ends.
        if (t > WhiteFrom) ImmediateUi.Box(new RectF(0, 0, W, H), new Rgba(1, 1, 1, MathX.Clamp01((t - WhiteFrom) / (Duration - WhiteFrom))));
    }

    // One creature: drops in, bounces on the floor, squashes and blinks.
    private void Creature(int i, float width, float floor, float u)
    {
        float start = 0.15f + i * 0.12f;
        float ct = t - start;
        if (ct <= 0) return;
        float r = (58 + (i % 3) * 14) * u;
        float x = width * (i + 1) / (Creatures + 1);
        float fall = 0.9f;
        float groundY = floor - r;
        float y = ct < fall ? Ease.BounceEaseOut(ct, -r * 2, groundY + r * 2, fall) : groundY - MathF.Abs(MathF.Sin((ct - fall) * 4f + i)) * 24 * u;
        float squash = ct < fall ? 1f : 1f + 0.08f * MathF.Cos((ct - fall) * 8f + i);
        float rw = r * squash, rh = r / squash;
        var c = colours[i % colours.Length];
        var dark = new Rgba(c.R * 0.55f, c.G * 0.5f, c.B * 0.6f, 1f);
        float cy = y + r - rh;   // the bottom stays on the floor while it squashes
        ImmediateUi.Box(new RectF(x - rw * 0.9f, floor - 8 * u, rw * 1.8f, 16 * u), new Rgba(0.1f, 0.06f, 0.25f, 0.35f), 8 * u);
        ImmediateUi.Box(new RectF(x - rw - 5 * u, cy - rh - 5 * u, rw * 2 + 10 * u, rh * 2 + 10 * u), dark, rw + 5 * u);
        ImmediateUi.Box(new RectF(x - rw, cy - rh, rw * 2, rh * 2), c, rw);
        ImmediateUi.Box(new RectF(x - rw * 0.55f, cy - rh * 0.75f, rw * 0.6f, rh * 0.35f), new Rgba(1, 1, 1, 0.35f), rh * 0.18f);
        // Eyes that blink now and then.
        bool blink = ((t + i * 0.37f) % 2.1f) < 0.12f;
        float ey = cy - rh * 0.1f, er = r * 0.22f, ex = r * 0.36f;
        for (int s = -1; s <= 1; s += 2)
        {
            float cx = x + s * ex;
            if (blink) { ImmediateUi.Box(new RectF(cx - er, ey - 3 * u, er * 2, 6 * u), dark, 3 * u); continue; }
            ImmediateUi.Box(new RectF(cx - er, ey - er, er * 2, er * 2), Rgba.White, er);
            float pr = er * 0.55f, look = MathF.Sin(t * 1.5f + i) * er * 0.3f;
            ImmediateUi.Box(new RectF(cx - pr + look, ey - pr + er * 0.15f, pr * 2, pr * 2), new Rgba(0.12f, 0.1f, 0.2f, 1f), pr);
        }
    }
}
