using System.Numerics;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace BlobLab.Banners;

/// <summary>
/// The small banner, and the base of the big one: a strip at the bottom of the screen with the campaign's
/// teaser; tapping it opens the big banner. It follows its own finger: a press on a button squashes it,
/// rolling off lets it spring back, and letting go on it does what the button is for.
/// </summary>
public class Banner : Component
{
    /// <summary>The share of the screen's width that the banner's button spans (at most 90 % of the height).</summary>
    public const float MaxHeightShare = 0.9f;
    /// <summary>Touches starting in the top or bottom fifth that move further than this share of the screen's height are system swipes.</summary>
    public const float SwipeEdgeShare = 0.2f, SwipeMoveShare = 0.05f;
    public const float RayLength = 100f;
    /// <summary>Width the teaser box gives up on a screen of another shape.</summary>
    public const float TeaserNarrowing = 0.5f;

    public BannerButton? closeButton, bannerButton, mainButton;
    public TextBox? teaserTextBox;
    public float resizeFactor = 1;
    /// <summary>Width over height of the screens the banner is laid out for.</summary>
    public float defaultAspect = 16f / 10f;
    /// <summary>Children that keep a place of their own on screens of another shape.</summary>
    public List<BannerPin> pinnedChildren = new();

    protected BannerController? _controller;
    protected BannerButton? _activeBannerButton;
    protected STTouch? _touch;
    protected BannerButton? _touchedButton;
    protected Vector2 _touchStartPos;
    private bool touchReachedHold;
    private float? teaserBoxWidth;

    public BannerButton? ActiveButton => _activeBannerButton;
    public IEnumerable<BannerButton> Buttons => new[] { closeButton, bannerButton, mainButton }.OfType<BannerButton>().Concat(ExtraButtons()).Distinct();
    protected virtual IEnumerable<BannerButton> ExtraButtons() => Array.Empty<BannerButton>();

    public void SetBannerConfiguration(BannerController controller, BannerConfiguration c)
    {
        _controller = controller;
        foreach (var b in Buttons) b.PlayAudio = controller.PlayAudio;
        _activeBannerButton = GetActiveBannerButtonBasedOnConfiguration(c);
        SetTeaser(c.teaserText);
    }

    protected virtual void SetTeaser(string text) => teaserTextBox?.SetText(text);

    /// <summary>Every button back to its starting pose and flags, and no finger held.</summary>
    public void ResetButtons()
    {
        foreach (var b in Buttons) b.ResetButton();
        _touch = null;
        _touchedButton = null;
    }

    public virtual BannerButton? GetActiveBannerButtonBasedOnConfiguration(BannerConfiguration c) => bannerButton ?? mainButton;

    public virtual void FadeIn() { }
    public virtual void FadeOut() { }
    public virtual void OnOpenBanner() => Node.SetActive(true);
    public virtual void OnCloseBanner() { _touch = null; _touchedButton = null; }
    public virtual bool IsFading() => false;
    public virtual void OnTargetFullyClosed() => _activeBannerButton?.Appear();

    /// <summary>Sizes the banner to the screen; the small one stands on the bottom edge.</summary>
    public virtual void FitToScreen(Engine.Render.Camera cam)
    {
        float aspect = ScreenInfo.Height > 0 ? (float)ScreenInfo.Width / ScreenInfo.Height : defaultAspect;
        bool other = MathF.Abs(aspect - defaultAspect) > 0.01f;
        foreach (var p in pinnedChildren)
        {
            if (other) p.Repin(aspect, defaultAspect);
            else p.Restore();
        }
        if (teaserTextBox != null)
        {
            teaserBoxWidth ??= teaserTextBox.boxWidth;
            teaserTextBox.boxWidth = teaserBoxWidth.Value - (other ? TeaserNarrowing : 0);
            teaserTextBox.SetText(teaserTextBox.text);
        }
        float viewH = cam.OrthoSize * 2, viewW = viewH * aspect;
        float s = ScaleFor(viewW, viewH);
        Xform.LocalScale = new Vector3(s, s, 1);
        Xform.LocalPosition = new Vector3(0, -viewH / 2, BannerController.BannerDistance);
    }

    /// <summary>The uniform scale at which the button's volume spans <see cref="resizeFactor"/> of the view's width, at most 90 % of its height.</summary>
    protected float ScaleFor(float viewW, float viewH)
    {
        var size = (bannerButton ?? mainButton)?.collider?.Bounds.Size ?? Vector3.One;
        float w = MathF.Max(size.X / MathF.Max(Xform.WorldScale.X, 1e-6f), 1e-6f), h = MathF.Max(size.Y / MathF.Max(Xform.WorldScale.Y, 1e-6f), 1e-6f);
        return MathF.Min(viewW * resizeFactor / w, viewH * MaxHeightShare / h);
    }

    private Engine.Maths.Ray3 RayOf(STTouch t)
    {
        var cam = _controller?.camera;
        if (cam == null) return t.ToRay();
        var origin = cam.ScreenToWorld(new Vector3(t.Position, 0));
        return new Engine.Maths.Ray3(origin, cam.Xform.Forward);
    }

    private bool Over(BannerButton? b, STTouch t) => b != null && b.Hits(RayOf(t), RayLength);

    /// <summary>The banner's own area: a release there is not a tap outside.</summary>
    protected virtual bool OnOwnArea(STTouch t) => Over(bannerButton, t);

    public virtual void OnTouch(IReadOnlyList<STTouch> touches)
    {
        var state = _controller?.GetCurrentState() ?? BannerController.BannerState.None;
        if (_touch == null)
        {
            bool showing = state is BannerController.BannerState.ShowingMinimisedBanner or BannerController.BannerState.ShowingBigBanner;
            if (showing && !(_activeBannerButton?.IsAnimating ?? false))
                foreach (var t in touches)
                    if (t.State == STTouchState.Press && !t.Used) { OnTouchStart(t); break; }
        }
        else if (_touch.State == STTouchState.Hold) OnTouchUpdate();
        else if (_touch.State == STTouchState.Release) OnTouchEnd();
    }

    public virtual void OnTouchStart(STTouch t)
    {
        BannerButton? hit = null;
        if (closeButton != null && closeButton.IsEnabled && Over(closeButton, t)) hit = closeButton;
        else if (_activeBannerButton != null && _activeBannerButton.IsEnabled && Over(_activeBannerButton, t)) hit = _activeBannerButton;
        if (closeButton == null && hit == null) return;
        _touch = t;
        t.Used = true;
        _touchedButton = hit;
        _touchStartPos = t.Position;
        touchReachedHold = false;
    }

    public virtual void OnTouchUpdate()
    {
        if (_touch == null) return;
        touchReachedHold = true;
        _touch.Used = true;
        _touchedButton?.SetPressed(Over(_touchedButton, _touch));
    }

    public virtual void OnTouchEnd()
    {
        var t = _touch!;
        var button = _touchedButton;
        _touch = null;
        _touchedButton = null;
        if (!touchReachedHold || IsSystemSwipe(t.Position))
        {
            button?.ReleaseOutside();
            return;
        }
        if (button == null)
        {
            if (OnOwnArea(t)) return;
            _controller?.TrackEvent(BannerTracking.CLOSE_ID);
            _controller?.Close(true);
            return;
        }
        if (!Over(button, t)) { button.ReleaseOutside(); return; }
        button.Release();
        if (button == closeButton)
        {
            _controller?.TrackEvent(BannerTracking.CLOSE_ID);
            _controller?.Close(true);
        }
        else _controller?.Open();
    }

    /// <summary>A touch that started at the top or bottom edge and moved up or down is the system's swipe, not a tap.</summary>
    public bool IsSystemSwipe(Vector2 endPos)
    {
        float H = ScreenInfo.Height;
        bool edge = _touchStartPos.Y < H * SwipeEdgeShare || _touchStartPos.Y > H * (1 - SwipeEdgeShare);
        return edge && MathF.Abs(endPos.Y - _touchStartPos.Y) > H * SwipeMoveShare;
    }
}
