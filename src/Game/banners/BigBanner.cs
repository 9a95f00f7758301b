/*
 * Animates and draws the full-screen banner, and reports what the player pressed. The open, close
 * and fade methods only set flags; Tick moves the two fade amounts towards them, so it has to run
 * each frame for anything to change. Draw paints the dimmed background, the card sized by Area and
 * then the black overlay, and returns 1 for the main button, -1 for closing and 0 for nothing.
 */
using Engine.Maths;
using Engine.Platform;
using Engine.Timing;
using Engine.Ui;

namespace BlobLab.Banners;

/// <summary>The big banner: a full-screen card over a dimmed title with the teaser, a close button and the main button.</summary>
public sealed class BigBanner : Banner
{
    public Rgba backgroundColor = new(0.1f, 0.06f, 0.22f, 0.7f);
    public Rgba overlayColor = new(0, 0, 0, 1);
    private Rgba _fadedBackgroundColor, _fadedOverlayColor;
    private float background, overlay;
    private bool opened, overlayOn;
    private BannerTarget target;

    public BigBanner()
    {
        // Same colour with zero alpha, so the blend in Draw changes only the opacity and not the
        // tint.
        _fadedBackgroundColor = new Rgba(backgroundColor.R, backgroundColor.G, backgroundColor.B, 0);
        _fadedOverlayColor = new Rgba(overlayColor.R, overlayColor.G, overlayColor.B, 0);
    }

    public override void SetBannerConfiguration(BannerController controller, BannerConfiguration c)
    {
        base.SetBannerConfiguration(controller, c);
        target = c.target;
    }

    public override void OnOpenBanner() { base.OnOpenBanner(); opened = true; }
    public override void OnCloseBanner() { base.OnCloseBanner(); opened = false; }
    public override void FadeIn() => overlayOn = true;
    public override void FadeOut() => overlayOn = false;
    /// <summary>
    /// True until the overlay reaches the end it is heading for: 1 after FadeIn, 0 after FadeOut.
    /// </summary>
    public override bool IsFading() => overlayOn ? overlay < 1 : overlay > 0;

    public override void Tick()
    {
        base.Tick();
        // The divisor is the fade's length in seconds, negative to fade out: a 0.09 s frame adds
        // 0.1 while open and takes away 0.3 while closing.
        background = MathX.Clamp01(background + Clock.FrameDelta / (opened ? 0.9f : -0.3f));
        overlay = MathX.Clamp01(overlay + Clock.FrameDelta / (overlayOn ? 0.05f : -0.05f));
    }

    public override RectF Area
    {
        get
        {
            float W = ScreenInfo.Width, H = ScreenInfo.Height;
            // Fits a 1.6:1 card into 80% of the width and 90% of the height. At 1920x1080 with
            // resizeFactor 1, the width is min(1536, 1555.2) = 1536 and the height 960.
            float w = MathF.Min(W * 0.8f * resizeFactor, H * 0.9f * 1.6f), h = MathF.Min(w / 1.6f, H * 0.9f);
            float s = 0.6f + 0.4f * Ease(Shown);
            return new RectF(W / 2 - w * s / 2, H / 2 - h * s / 2, w * s, h * s);
        }
    }

    public override int Draw()
    {
        float W = ScreenInfo.Width, H = ScreenInfo.Height;
        if (background > 0) { ImmediateUi.Depth = 4; ImmediateUi.Box(new RectF(0, 0, W, H), Rgba.Lerp(_fadedBackgroundColor, backgroundColor, background)); }
        int result = 0;
        if (Shown > 0)
        {
            var r = Area;
            ImmediateUi.Depth = 3;
            ImmediateUi.Box(new RectF(r.X - 8, r.Y - 8, r.Width + 16, r.Height + 16), new Rgba(0.45f, 0.28f, 0.66f, 1f), 48);
            ImmediateUi.Box(r, new Rgba(1f, 0.97f, 0.88f, 1f), 42);
            teaserStyle.Size = 40;
            ImmediateUi.Label(new RectF(r.X + 40, r.Y + 40, r.Width - 80, r.Height * 0.5f), Teaser, teaserStyle);
            // Until the card has finished appearing the buttons are neither drawn nor pressed, and
            // a release outside it does not close it.
            bool ready = appearing && !IsAnimating;
            if (ready && ImmediateUi.Button(new RectF(r.XMax - 90, r.Y + 20, 70, 70), "X")) result = -1;
            else if (ready && ImmediateUi.Button(new RectF(r.X + r.Width / 2 - 150, r.YMax - 130, 300, 90), target == BannerTarget.Video ? "Watch" : "Visit")) result = 1;
            else if (ready && (Engine.Input.InputState.MouseReleased(0) && !Inside(r, ImmediateUi.MouseUi))) result = -1;
        }
        if (overlay > 0) { ImmediateUi.Depth = 2; ImmediateUi.Box(new RectF(0, 0, W, H), Rgba.Lerp(_fadedOverlayColor, overlayColor, overlay)); }
        return result;
    }

    private static bool Inside(RectF r, System.Numerics.Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
}
