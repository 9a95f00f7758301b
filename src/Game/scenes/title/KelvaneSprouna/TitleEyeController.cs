/*
 * Turns finger positions into pupil offsets and lid scales for one creature. OnTouch only records
 * the finger and asks for a blink; OnFrame then runs the gaze, the blink timer and the lids. Two
 * countdowns steer this: _touchTimer, where zero or more means look at _touchPos and below zero
 * means wander, and _blinkTimer, which flips the eyes between open and shut. _blinkPendingCount
 * links them by holding the gaze still until the requested blink has begun. Surprise ends the
 * touch handling and lasts as long as the component does.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Title.KelvaneSprouna;

/// <summary>
/// A creature's eyes on the title: they look where the finger is (after a quick blink when the finger is
/// new), wander when left alone, blink now and then, and open wide and stay when surprised.
/// </summary>
public sealed class TitleEyeController : MultiBehaviour<TitleEyeController>
{
    public const float EYE_RADIUS = 0.15f;
    public const float EYE_FOLLOW_TOUCH_RADIUS = 0.1f;

    public Camera? targetCamera;
    /// <summary>
    /// OnStart stores rest values for these lists by index, so they must be filled before it runs
    /// and must not grow later.
    /// </summary>
    public List<Xform> eyes = new(), lowerLids = new(), upperLids = new();
    public bool isSleepy;
    public Curve startFollowTouchSpeedCurve = new(new Curve.Key(0, 0.3f), new Curve.Key(0.4f, 1f));
    public float eyeFollowTouchSpeed = 1, eyeIdleDirectionSpeed = 1, eyeIdleChangeDirectionIntervalFactor = 1, eyeBlinkDurationFactor = 1, eyeBlinkIntervalFactor = 1;

    private Vector3[] _orgEyesPos = Array.Empty<Vector3>(), _orgEyesLocalPos = Array.Empty<Vector3>();
    private float[] _upperOrgScale = Array.Empty<float>(), _lowerOrgScale = Array.Empty<float>();
    private STTouch? _touch;
    private float _touchTimer;
    private Vector3 _touchPos, _touchTarget;
    /// <summary>
    /// Outlives the finger: a tap released before its blink begins still gets its look afterwards.
    /// </summary>
    private bool _isTouchReactionPending;
    private float _touchFollowStartTime;
    private float _eyeDirTimer;
    private Vector3 _eyeDir;
    private bool _isBlinking;
    /// <summary>
    /// The -10 makes a touch in the first moments of the game count as long after the last blink.
    /// </summary>
    private float _blinkTimer, _blinkSpeed = 1, _lastBlinkTime = -10;
    private int _blinkPendingCount;
    private bool _isSurprised;
    private float _random = 1;
    private SimplyTouch? touchSource;

    public bool IsSurprised => _isSurprised;
    public bool IsBlinking => _isBlinking;
    public bool FollowsTouch => _touchTimer >= 0 && (_touch != null || !_isTouchReactionPending);
    public Vector3 LookPoint => _touchPos;

    protected override void OnStart()
    {
        _random = Rng.Range(0.8f, 1.2f);
        _orgEyesPos = eyes.Select(e => e.Position).ToArray();
        _orgEyesLocalPos = eyes.Select(e => e.LocalPosition).ToArray();
        _upperOrgScale = upperLids.Select(l => l.LocalScale.Y).ToArray();
        _lowerOrgScale = lowerLids.Select(l => l.LocalScale.Y).ToArray();
        _blinkTimer = Rng.Range(0.5f, 3f) * eyeBlinkIntervalFactor;
        _touchTimer = -1;
        touchSource = SimplyTouch.Instance;
        touchSource?.AddPriorityTouchDelegate(OnTouch, TouchPriority.Highest);
    }

    protected override void OnDestroyed() => Leave();

    /// <summary>
    /// Surprise and OnDestroyed both come here; clearing touchSource makes the second call do
    /// nothing.
    /// </summary>
    private void Leave()
    {
        if (touchSource != null && touchSource.IsAlive) touchSource.RemovePriorityTouchDelegate(OnTouch);
        touchSource = null;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (_isSurprised || !ActiveAndEnabled) return;
        // One finger is followed at a time, and others are ignored until it is released. The look
        // point eases after it, but stays put while a blink is still owed.
        if (_touch != null)
        {
            if (_blinkPendingCount <= 0) _touchPos = Vector3.Lerp(_touchPos, World(_touch), MathX.Clamp01(10 * Clock.FrameDelta));
            if (_touch.State == STTouchState.Release) _touch = null;
            return;
        }
        if (touches.Count == 0) return;
        // A new finger: blink first unless the eyes blinked just now.
        if (Clock.Now - _lastBlinkTime > 0.5f)
        {
            // At or just above zero, so the blink starts on the next frame or within 0.05 s
            // instead of waiting out the usual interval.
            _blinkTimer = Rng.Range(-0.1f, 0.05f);
            _blinkPendingCount = 1;
        }
        else _blinkPendingCount = 0;
        _isTouchReactionPending = true;
        _touch = touches[0];
        _touchTarget = World(_touch);
    }

    private Vector3 World(STTouch t) => t.WorldPositionAtZ(0, targetCamera);

    public void Surprise()
    {
        _isBlinking = false;
        _isSurprised = true;
        // With both timers at 1000 seconds the eyes neither blink nor go back to wandering.
        _blinkTimer = 1000;
        _touchTimer = 1000;
        Leave();
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        bool skipGaze = false;
        if (_touch != null || _isTouchReactionPending)
        {
            if (_blinkPendingCount <= 0)
            {
                // Refilled while the finger is held and counted down only after release, so the
                // eyes linger on the last point for 0.96 to 1.44 s, depending on _random.
                if (!_isSurprised) _touchTimer = _random * 1.2f;
                if (_isTouchReactionPending)
                {
                    _isTouchReactionPending = false;
                    _touchFollowStartTime = Clock.Now;
                    _touchPos = _touchTarget;
                }
            }
            else if (!_isSurprised) skipGaze = true;
        }
        else _touchTimer -= dt;

        if (!skipGaze) Gaze(dt);
        Blink(dt);
        Lids(dt);
    }

    private void Gaze(float dt)
    {
        if (_touchTimer >= 0)
        {
            // The curve makes the eyes set off slowly: at 60 frames a second and speed 1, they
            // cover 0.075 of the remaining way per frame at first and 0.25 once 0.4 s have passed.
            float f = dt * 15 * eyeFollowTouchSpeed * startFollowTouchSpeedCurve.Evaluate(Clock.Now - _touchFollowStartTime);
            if (_isSurprised) f *= 2;
            for (int i = 0; i < eyes.Count; i++)
            {
                var e = eyes[i];
                var dir = _touchPos - _orgEyesPos[i];
                // The pupil is moved in its parent's space, so the world direction is turned back
                // by the parent's rotation; otherwise a tilted creature would look the wrong way.
                if (e.Parent != null) dir = Vector3.Transform(dir, Quaternion.Inverse(e.Parent.Rotation));
                var off = Limit(new Vector2(dir.X, dir.Y), EYE_FOLLOW_TOUCH_RADIUS);
                // Sleepy eyes never aim above their rest height, here or when wandering.
                if (isSleepy && off.Y > 0) off.Y = 0;
                var target = Limit(_orgEyesLocalPos[i] + new Vector3(off, 0), EYE_RADIUS, _orgEyesLocalPos[i]);
                e.LocalPosition += (target - e.LocalPosition) * MathX.Clamp01(f);
            }
            return;
        }
        _eyeDirTimer -= dt;
        if (_eyeDirTimer <= 0)
        {
            _eyeDirTimer = Rng.Range(0.4f, 2f) * eyeIdleChangeDirectionIntervalFactor;
            float a = Rng.Range(0f, MathF.PI * 2);
            _eyeDir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * EYE_RADIUS;
            if (isSleepy && _eyeDir.Y > 0) _eyeDir.Y = 0;
        }
        for (int i = 0; i < eyes.Count; i++)
        {
            var e = eyes[i];
            var p = e.LocalPosition + (_orgEyesLocalPos[i] + _eyeDir - e.LocalPosition) * 0.1f * eyeIdleDirectionSpeed;
            e.LocalPosition = Limit(p, EYE_RADIUS, _orgEyesLocalPos[i]);
        }
    }

    private void Blink(float dt)
    {
        _blinkTimer -= dt;
        if (_blinkTimer > 0) return;
        if (_isBlinking)
        {
            _isBlinking = false;
            _blinkTimer = Rng.Range(1.8f, 5f) * eyeBlinkIntervalFactor;
            _blinkSpeed *= 1.2f;
        }
        else
        {
            _isBlinking = true;
            _blinkTimer = _random * 0.12f * eyeBlinkDurationFactor;
            // Counted down as the blink starts, not when it ends, so the gaze shifts while the
            // lids are closing. Unprompted blinks take it below zero, which is why the tests use
            // <= 0.
            _blinkPendingCount--;
            // Shorter blinks move the lids faster: 0.096 s gives 1.5 - 0.5 * 0.8 = 1.1. Reopening
            // then multiplies that by 1.2, to 1.32.
            _blinkSpeed = MathX.Lerp(1.5f, 1f, _blinkTimer / 0.12f);
            _lastBlinkTime = Clock.Now;
        }
    }

    private void Lids(float dt)
    {
        float s = MathX.Clamp01(dt * 20 * _blinkSpeed * (_isSurprised ? 2 : 1));
        for (int i = 0; i < lowerLids.Count; i++)
            ScaleY(lowerLids[i], _isBlinking ? 1 : _lowerOrgScale[i], s);
        // A sleepy creature blinks with its lower lids alone; its upper lids stay half down until
        // a surprise folds them away to 0.
        if (isSleepy && !_isSurprised) return;
        for (int i = 0; i < upperLids.Count; i++)
            ScaleY(upperLids[i], _isBlinking ? 1 : isSleepy && _isSurprised ? 0 : _upperOrgScale[i], s);
    }

    // A lid that has nearly reached its goal is put there: one easing for ever towards a folded lid would
    // leave a hair-thin sliver drawn across the eye.
    private static void ScaleY(Xform x, float target, float s)
    {
        var sc = x.LocalScale;
        float y = sc.Y + (target - sc.Y) * s;
        if (MathF.Abs(target - y) < 0.01f) y = target;
        x.LocalScale = new Vector3(sc.X, y, sc.Z);
    }

    /// <summary>
    /// Normalizes only vectors longer than max, so a zero vector is never divided by its own
    /// length.
    /// </summary>
    private static Vector2 Limit(Vector2 v, float max) => v.Length() > max ? Vector2.Normalize(v) * max : v;

    // Limits the offset from the rest position (pupil local positions stay within the eye).
    private static Vector3 Limit(Vector3 p, float max, Vector3 rest)
    {
        var d = p - rest;
        return d.Length() > max ? rest + Vector3.Normalize(d) * max : p;
    }
}
