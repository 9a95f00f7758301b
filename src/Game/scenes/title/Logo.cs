/*
 * Runs the logo in two stages, split by _isIdling. Until the intro clip stops playing, touches are
 * ignored; then OnFrame starts the idle clip on the parts once and ticks them each frame. OnTouch
 * hands presses to the parts, which keep their own finger and play their own clips.
 */
using System.Diagnostics.CodeAnalysis;
using BlobLab.Anim;
using BlobLab.Input;
using Engine.Anim;

namespace BlobLab.Scenes.Title;

/// <summary>The game's logo: drops in letter by letter, then every letter reacts to touch.</summary>
public sealed class Logo : SingleBehaviour<Logo>
{
    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public const string _introAnim = "LogoIntro", _bumpAnim = "LogoBump";
    public AnimPlayer? animation;
    public bool _isIdling;
    public List<LogoInteractiveObject> _interactiveObjects = new();
    private SimplyTouch? touchSource;

    protected override void OnStart()
    {
        animation ??= Node.Get<AnimPlayer>();
        _interactiveObjects = Node.GetAllInChildren<LogoInteractiveObject>();
        touchSource = SimplyTouch.Instance;
        touchSource?.AddPriorityTouchDelegate(OnTouch, TouchPriority.Lowest);
        // Must come before the first OnFrame, which would otherwise find no intro playing and
        // start idling at once.
        Show();
    }

    protected override void OnDestroyed()
    {
        if (touchSource != null && touchSource.IsAlive) touchSource.RemovePriorityTouchDelegate(OnTouch);
    }

    public void Show() => animation?.Play(_introAnim);
    public void Bump() => animation?.Play(_bumpAnim);

    protected override void OnFrame()
    {
        if (!_isIdling && (animation == null || !animation.IsPlaying(_introAnim)))
        {
            _isIdling = true;
            foreach (var o in _interactiveObjects) o.PlayIdle();
        }
        if (_isIdling) foreach (var o in _interactiveObjects) o.Tick();
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (!_isIdling) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // At Lowest priority, Used can already be set by another handler; OnTouchStart sets it
            // too, so a press is taken once.
            if (t.State != STTouchState.Press || t.Used) continue;
            var ray = t.ToRay();
            foreach (var o in _interactiveObjects)
            {
                if (!o.IsInterestedInTouchRay(ray, false)) continue;
                o.OnTouchStart(t);
                // The first part hit in list order wins, even where boxes overlap.
                break;
            }
        }
        // Checks the finger each part stored, so a part is let go even if the finger has moved off
        // it.
        foreach (var o in _interactiveObjects)
            if (o._touch != null && o._touch.State == STTouchState.Release) o.OnTouchEnd();
    }
}
