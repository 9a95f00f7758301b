using System.Numerics;
using Engine.Anim;
using Engine.Core;
using Engine.Sound;
using Engine.Volumes;

namespace BlobLab.Banners;

/// <summary>
/// A button of a banner: a collision volume that touches are tested against, and an animated part that
/// comes in, goes out, squashes under the finger and springs back, each with its own sound.
/// </summary>
public sealed class BannerButton : Component
{
    public const string AppearAnimation = "buttonAppear";
    public const string DisappearAnimation = "buttonDisappear";
    public const string PressAnimation = "buttonPress";
    public const string ReleaseOutsideAnimation = "buttonReleaseOutside";
    public const string ReleaseAnimation = "buttonRelease";

    public Volume? collider;
    public AnimPlayer? animation;
    public SoundClip? appearAudioClip, disappearAudioClip, pressAudioClip, releaseOutsideAudioClip, releaseAudioClip;
    public float fadeLength = 0.3f;
    /// <summary>Who plays the clips (the banner controller's source); none keeps the button silent.</summary>
    public Action<SoundClip?>? PlayAudio;

    private bool _isPressed, _isOnButton, _isEnabled;
    private Xform? animated;
    private Vector3 orgLocalPosition, orgLocalScale;
    private Quaternion orgLocalRotation;
    private bool remembered;

    public bool IsPressed => _isPressed;
    public bool IsEnabled => _isEnabled;
    public bool IsAnimating => animation != null && animation.IsPlayingAny;

    protected override void OnCreate()
    {
        collider ??= Get<Volume>();
        animation ??= Get<AnimPlayer>();
        Remember();
    }

    // The pose of the animated part when the button is made: a reused banner starts from it again.
    private void Remember()
    {
        if (remembered) return;
        remembered = true;
        animated = Node.Xform.ChildCount > 0 ? Node.Xform.Child(0) : Node.Xform;
        orgLocalPosition = animated.LocalPosition;
        orgLocalRotation = animated.LocalRotation;
        orgLocalScale = animated.LocalScale;
    }

    /// <summary>Back to the pose and flags it was made with.</summary>
    public void ResetButton()
    {
        Remember();
        animation?.Stop();
        animated!.LocalPosition = orgLocalPosition;
        animated.LocalRotation = orgLocalRotation;
        animated.LocalScale = orgLocalScale;
        _isPressed = _isOnButton = _isEnabled = false;
    }

    public bool Hits(Engine.Maths.Ray3 ray, float length) => collider != null && collider.IsAlive && collider.Raycast(ray, length, out _);

    public void Appear()
    {
        _isEnabled = true;
        Play(AppearAnimation, appearAudioClip, crossFade: false);
    }

    public void Disappear()
    {
        _isEnabled = false;
        _isPressed = false;
        Play(DisappearAnimation, disappearAudioClip, crossFade: true);
    }

    /// <summary>Goes out at once: the disappearing jumps to <paramref name="share"/> of its length.</summary>
    public void DisappearAt(float share)
    {
        Disappear();
        var s = animation?[DisappearAnimation];
        if (s != null) s.Time = share * s.Length;
    }

    /// <summary>The finger is on the button (true) or has rolled off it (false) while holding.</summary>
    public void SetPressed(bool on)
    {
        if (on == _isOnButton && _isPressed) return;
        _isPressed = true;
        _isOnButton = on;
        if (on) Play(PressAnimation, pressAudioClip, crossFade: true);
        else Play(ReleaseOutsideAnimation, releaseOutsideAudioClip, crossFade: true);
    }

    /// <summary>The finger let go somewhere else: the button springs back.</summary>
    public void ReleaseOutside()
    {
        bool wasDown = _isPressed && _isOnButton;
        _isPressed = _isOnButton = false;
        if (wasDown) Play(ReleaseOutsideAnimation, releaseOutsideAudioClip, crossFade: true);
    }

    /// <summary>The finger let go on the button: it is taken, and takes no more touches.</summary>
    public void Release()
    {
        _isPressed = _isOnButton = false;
        _isEnabled = false;
        Play(ReleaseAnimation, releaseAudioClip, crossFade: true);
    }

    private void Play(string name, SoundClip? clip, bool crossFade)
    {
        if (animation != null && animation.Has(name))
        {
            animation.Rewind(name);
            if (crossFade) animation.CrossFade(name, fadeLength);
            else animation.Play(name);
        }
        if (clip != null) PlayAudio?.Invoke(clip);
    }
}
