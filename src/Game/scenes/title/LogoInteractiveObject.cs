using BlobLab.Input;
using Engine.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Volumes;

namespace BlobLab.Scenes.Title;

/// <summary>A touchable part of the logo: it squashes when pressed, springs back when let go, and idles otherwise.</summary>
public sealed class LogoInteractiveObject : Component
{
    public const float CrossFadeTime = 0.3f;
    public string onTouchDownClip = "", onTouchUpClip = "", onTouchOutClip = "", idleClip = "";
    public BoxVolume? collider;
    /// <summary>Played when the part is pressed (the squeak).</summary>
    public Action<LogoInteractiveObject>? OnPressed;
    public Box3 _touchBounds;
    public System.Numerics.Vector3 _centerLocalPos;
    public STTouch? _touch;
    public bool _isOn;
    public AnimPlayer? _animation;

    protected override void OnCreate()
    {
        _animation = Node.Get<AnimPlayer>();
        collider ??= Node.Get<BoxVolume>();
        if (collider == null) return;
        _touchBounds = collider.Bounds;
        _centerLocalPos = collider.Node.Xform.InverseTransformPoint(_touchBounds.Center);
        // The volume only gives the shape; its box is tested here.
        collider.Enabled = false;
    }

    public bool PlayAnimation(string clip, bool crossFade, bool queued)
    {
        if (string.IsNullOrEmpty(clip) || _animation == null) return false;
        if (queued) return crossFade ? _animation.CrossFadeQueued(clip, CrossFadeTime) : _animation.PlayQueued(clip);
        return crossFade ? _animation.CrossFade(clip, CrossFadeTime) : _animation.Play(clip);
    }

    public void PlayIdle() => PlayAnimation(idleClip, true, false);

    public bool IsInterestedInTouchRay(Ray3 ray, bool ignoreIfHasTouch)
    {
        if (_touch != null && !ignoreIfHasTouch) return false;
        if (collider == null) return false;
        _touchBounds.Center = collider.Node.Xform.TransformPoint(_centerLocalPos);
        return _touchBounds.IntersectRay(ray, out _);
    }

    public void OnTouchStart(STTouch touch)
    {
        _touch = touch;
        touch.Used = true;
        _isOn = true;
        PlayAnimation(onTouchDownClip, true, false);
        OnPressed?.Invoke(this);
    }

    /// <summary>Rolling off the part while held shows the out pose; rolling back on presses it again.</summary>
    public void OnTouchUpdate()
    {
        if (_touch == null) return;
        bool on = IsInterestedInTouchRay(_touch.ToRay(), true);
        if (on == _isOn) return;
        _isOn = on;
        PlayAnimation(on ? onTouchDownClip : onTouchOutClip, true, false);
    }

    public void OnTouchEnd()
    {
        if (_isOn) PlayAnimation(onTouchUpClip, true, false);
        PlayAnimation(idleClip, true, true);
        _isOn = false;
        _touch = null;
    }

    /// <summary>Each frame while the logo is idle.</summary>
    public void Tick()
    {
        if (_touch != null && _touch.State != STTouchState.Release) OnTouchUpdate();
    }
}
