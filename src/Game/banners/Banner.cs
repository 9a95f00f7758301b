using Engine.Maths;
using Engine.Platform;
using Engine.Timing;
using Engine.Ui;

namespace BlobLab.Banners;

/// <summary>
/// The small banner: a rounded strip that slides up at the bottom of the screen with the campaign's teaser;
/// tapping it opens the big banner. Drawn by our own interface.
/// </summary>
public class Banner
{
    public float resizeFactor = 1f;
    protected BannerController? _controller;
    public string Teaser { get; private set; } = "";
    /// <summary>0 hidden, 1 fully in; follows the button's appear and disappear.</summary>
    public float Shown { get; protected set; }
    protected bool appearing;
    protected float fadeLength = 0.3f;
    protected readonly UiTextStyle teaserStyle = new(26, new Rgba(0.3f, 0.18f, 0.5f, 1f), TextAlign.MiddleCenter);

    public virtual void SetBannerConfiguration(BannerController controller, BannerConfiguration c)
    {
        _controller = controller;
        Teaser = c.teaserText;
    }

    public void Appear() => appearing = true;
    public void Disappear() => appearing = false;
    /// <summary>Jumps to a share of the disappearing.</summary>
    public void DisappearAt(float share) { appearing = false; Shown = 1 - share; }
    public bool IsAnimating => appearing ? Shown < 1 : Shown > 0;

    public virtual void FadeIn() { }
    public virtual void FadeOut() { }
    public virtual void OnOpenBanner() { Shown = 0; appearing = true; }
    public virtual void OnCloseBanner() { appearing = false; }
    public virtual bool IsFading() => false;
    public virtual void OnTargetFullyClosed() => Appear();

    public virtual void Tick()
    {
        float step = Clock.FrameDelta / fadeLength;
        Shown = MathX.Clamp01(Shown + (appearing ? step : -step));
    }

    public virtual RectF Area
    {
        get
        {
            float W = ScreenInfo.Width, H = ScreenInfo.Height;
            float w = MathF.Min(W * 0.5f * resizeFactor, H * 0.9f * 3), h = 96;
            float slide = Ease(Shown);
            return new RectF((W - w) / 2, H - slide * (h + 20), w, h);
        }
    }

    protected static float Ease(float s) => 1 - (1 - s) * (1 - s);

    /// <summary>Draws the banner and answers what a tap did: 1 opens, -1 closes, 0 nothing.</summary>
    public virtual int Draw()
    {
        if (Shown <= 0) return 0;
        var r = Area;
        ImmediateUi.Depth = 3;
        ImmediateUi.Box(new RectF(r.X - 5, r.Y - 5, r.Width + 10, r.Height + 10), new Rgba(0.45f, 0.28f, 0.66f, 1f), 40);
        ImmediateUi.Box(r, new Rgba(1f, 0.97f, 0.88f, 1f), 36);
        ImmediateUi.Label(new RectF(r.X + 20, r.Y, r.Width - 200, r.Height), Teaser, teaserStyle);
        return appearing && !IsAnimating && ImmediateUi.Button(new RectF(r.XMax - 170, r.Y + 16, 150, r.Height - 32), "Look!") ? 1 : 0;
    }
}
