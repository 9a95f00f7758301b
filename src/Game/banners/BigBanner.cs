/*
 * Runs the large card: picks its video or store part, fades the surroundings and fits the card to
 * the screen. GetActiveBannerButtonBasedOnConfiguration records the choice in videoShown, which
 * FadeIn and FadeOut read to decide whether the video part or the controller's fade quad does the
 * work, so it has to run before them. OnCreate stores the unstretched sizes from which FitToScreen
 * computes each new layout.
 */
using System.Numerics;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Banners;

/// <summary>
/// The big banner: a card over the dimmed title with the teaser, a close button, and the video or the store
/// part whose button opens the campaign's target. Nothing behind it takes a touch while it is up.
/// </summary>
public class BigBanner : Banner
{
    public const float OpenFade = 0.9f, CloseFade = 0.3f, OverlayFade = 0.05f;
    public const float AlternativeResize = 0.9f, OtherResize = 0.8f;
    public static readonly Vector2 AlternativeStretch = new(1.042f, 1.075f);

    public BannerVideo? video;
    public BannerStore? store;
    public Rgba backgroundColor = new(0.1f, 0.06f, 0.22f, 0.7f);
    public Rgba overlayColor = new(0, 0, 0, 1);
    /// <summary>The other screen shape the card is made to fit (4:3).</summary>
    public float alternativeAspect = 4f / 3f;
    /// <summary>The card's backing, stretched with the collision volume on screens nearer the other shape.</summary>
    public Xform? mask;

    private Rgba _fadedBackgroundColor, _fadedOverlayColor;
    private bool videoShown;
    private Vector3 orgMaskScale, orgColliderSize;

    protected override void OnCreate()
    {
        // The faded copies keep the colour and drop only the alpha, so a fade changes opacity
        // without shifting hue. They are taken once, here; a colour changed later does not reach
        // them.
        _fadedBackgroundColor = backgroundColor.WithAlpha(0);
        _fadedOverlayColor = overlayColor.WithAlpha(0);
        // Mask and collider sizes are remembered so that FitToScreen multiplies the originals, and
        // repeated calls do not add up.
        if (mask != null) orgMaskScale = mask.LocalScale;
        if (bannerButton?.collider is BoxVolume box) orgColliderSize = box.Size;
        // The whole card is the video's and the store's button.
        if (video?.startButton != null) video.startButton.collider = bannerButton?.collider;
        // Since the collider is shared, stretching it in FitToScreen changes the touch area of
        // these buttons together.
        if (store?.button != null) store.button.collider = bannerButton?.collider;
        video?.Node.SetActive(false);
        store?.Node.SetActive(false);
    }

    /// <summary>
    /// OfType drops nulls, so a card lacking either part simply yields fewer buttons.
    /// </summary>
    protected override IEnumerable<BannerButton> ExtraButtons() =>
        new[] { video?.startButton, store?.button }.OfType<BannerButton>();

    public override BannerButton? GetActiveBannerButtonBasedOnConfiguration(BannerConfiguration c)
    {
        // Any target other than Video leads to the store part. The result is null when the chosen
        // part or its button is missing.
        videoShown = c.target == BannerTarget.Video;
        video?.Node.SetActive(videoShown);
        store?.Node.SetActive(!videoShown);
        if (!videoShown) store?.SetPlatform(_controller?.GetPlatformConfiguration());
        return videoShown ? video?.startButton : store?.button;
    }

    public override void OnOpenBanner()
    {
        base.OnOpenBanner();
        // Ends a video fade still under way and clears its wash, so the part opens from its
        // original place and size.
        video?.ResetPart();
        closeButton?.Appear();
        _controller?.backgroundQuad?.Fade(_fadedBackgroundColor, backgroundColor, OpenFade);
    }

    public override void OnCloseBanner()
    {
        base.OnCloseBanner();
        _controller?.backgroundQuad?.Fade(backgroundColor, _fadedBackgroundColor, CloseFade);
    }

    public override void FadeIn()
    {
        // The video washes itself into the controller's background colour, or into overlayColor
        // without a controller; otherwise the fade quad covers the view.
        if (videoShown && video != null) video.FadeIn(_controller?.videoBackgroundColor ?? overlayColor);
        else _controller?.fadeQuad?.Fade(_fadedOverlayColor, overlayColor, OverlayFade);
    }

    public override void FadeOut()
    {
        if (videoShown && video != null) video.FadeOut();
        else _controller?.fadeQuad?.Fade(overlayColor, _fadedOverlayColor, OverlayFade);
    }

    /// <summary>
    /// Both sources are checked, whichever part is shown.
    /// </summary>
    public override bool IsFading() => (video != null && video.IsFading) || (_controller?.fadeQuad?.IsFading ?? false);

    /// <summary>1 on the screens the card is made for, 0.9 on the other shape, 0.8 on any other.</summary>
    public float ResizeFactorFor(float aspect) =>
        MathF.Abs(aspect - defaultAspect) <= 0.01f ? 1 : MathF.Abs(aspect - alternativeAspect) <= 0.01f ? AlternativeResize : OtherResize;

    public override void FitToScreen(Camera cam)
    {
        // The cast avoids integer division, and a height of zero falls back to the default aspect.
        float aspect = ScreenInfo.Height > 0 ? (float)ScreenInfo.Width / ScreenInfo.Height : defaultAspect;
        resizeFactor = ResizeFactorFor(aspect);
        // On a tie the default shape wins. This test is looser than ResizeFactorFor: with a 16:9
        // default, an aspect of 1.5 is nearer 4:3 and gets stretched, yet its resize factor is
        // 0.8, not 0.9.
        bool nearerAlternative = MathF.Abs(aspect - alternativeAspect) < MathF.Abs(aspect - defaultAspect);
        // Height grows by the ratio of the two shapes: with a 16:9 default, 1.075 × 1.333 gives
        // about 1.433.
        var stretch = nearerAlternative ? new Vector2(AlternativeStretch.X, AlternativeStretch.Y * defaultAspect / alternativeAspect) : Vector2.One;
        if (mask != null) mask.LocalScale = new Vector3(orgMaskScale.X * stretch.X, orgMaskScale.Y * stretch.Y, orgMaskScale.Z);
        if (bannerButton?.collider is BoxVolume box) box.Size = new Vector3(orgColliderSize.X * stretch.X, orgColliderSize.Y * stretch.Y, orgColliderSize.Z);
        foreach (var p in pinnedChildren)
        {
            if (nearerAlternative) p.Repin(stretch);
            else p.Restore();
        }
        // Back to scale one first, so that ScaleFor does not run on a card still scaled by an
        // earlier call.
        Xform.LocalScale = Vector3.One;
        // OrthoSize is half the view's height, hence the doubling.
        float viewH = cam.OrthoSize * 2, viewW = viewH * aspect;
        float s = ScaleFor(viewW, viewH);
        Xform.LocalScale = new Vector3(s, s, 1);
        Xform.LocalPosition = new Vector3(0, 0, BannerController.BannerDistance);
    }

    protected override bool OnOwnArea(STTouch t) => bannerButton != null && bannerButton.collider != null && base.OnOwnArea(t);

    public override void OnTouch(IReadOnlyList<STTouch> touches)
    {
        // The base class goes first because it should see the touches before they are marked used;
        // afterwards all of them are marked, including those that miss the card.
        base.OnTouch(touches);
        for (int i = 0; i < touches.Count; i++) touches[i].Used = true;
    }
}
