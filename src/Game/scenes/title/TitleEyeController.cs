/*
 * Moves pupils and lids by position. OnStart records the rest positions and subscribes to
 * SimplyTouch; OnTouch only stores where to look, and OnFrame does the moving, easing towards the
 * touch or a random direction and running the blink timer. The eye and lid lists must be filled
 * before OnStart, because the recorded arrays are read by the same indices. Surprise ends the
 * listening and holds the gaze.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Title;

/// <summary>
/// The simpler title eyes: they follow the last touch of each dispatch, wander when left alone and blink;
/// the lids move by position rather than by scale.
/// </summary>
public sealed class TitleEyeController : MultiBehaviour<TitleEyeController>
{
    public List<Xform> Eyes = new(), LowerLids = new(), UpperLids = new();
    public bool Sleepy;
    public STTouch? touch;
    public Vector3[] orgEyesPos = Array.Empty<Vector3>(), orgEyesLocalPos = Array.Empty<Vector3>();
    /// <summary>
    /// Zero or more means follow touchPos, below zero means wander, so the eyes begin by wandering.
    /// </summary>
    public float touchTimer = -1;
    public Vector3 touchPos;
    public float eyeDirTimer;
    public Vector3 eyeDir;
    public Vector3[] lowerOrgPos = Array.Empty<Vector3>(), upperOrgPos = Array.Empty<Vector3>();
    public bool blink;
    private float _blinkTimer;
    public bool Surprised;
    private SimplyTouch? source;

    protected override void OnStart()
    {
        orgEyesPos = Eyes.Select(e => e.Position).ToArray();
        orgEyesLocalPos = Eyes.Select(e => e.LocalPosition).ToArray();
        lowerOrgPos = LowerLids.Select(l => l.LocalPosition).ToArray();
        upperOrgPos = UpperLids.Select(l => l.LocalPosition).ToArray();
        _blinkTimer = Rng.Range(1.8f, 5f);
        source = SimplyTouch.Instance;
        if (source != null) source.OnTouch += OnTouch;
    }

    protected override void OnDestroyed() => Leave();

    /// <summary>
    /// Runs from both Surprise and OnDestroyed; clearing source makes the second call do nothing.
    /// </summary>
    private void Leave()
    {
        if (source != null && source.IsAlive) source.OnTouch -= OnTouch;
        source = null;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (touches.Count == 0) return;
        // The last touch of the batch wins. OnFrame lowers touchTimer only while touch is null, so
        // the gaze stays on the spot for up to 1.2 seconds after the release.
        touch = touches[^1];
        touchPos = touch.WorldPositionAtZ(0);
        if (touch.State == STTouchState.Release) touch = null;
        else touchTimer = 1.2f;
    }

    public void Surprise()
    {
        blink = false;
        Surprised = true;
        // 1000 seconds puts off the next blink and keeps the gaze on the last touch.
        _blinkTimer = 1000;
        touchTimer = 1000;
        Leave();
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        if (touch == null) touchTimer -= dt;
        for (int i = 0; i < Eyes.Count; i++)
        {
            Vector3 target;
            if (touchTimer >= 0)
            {
                var d = touchPos - orgEyesPos[i];
                var v = new Vector2(d.X, d.Y);
                // The pupil shifts by 0.25 however far away the touch is. The length check avoids
                // normalising a zero vector, which would give NaN.
                v = v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) * 0.25f : Vector2.Zero;
                // Sleepy eyes do not look up, since their lids hang low.
                if (Sleepy && v.Y > 0) v.Y = 0;
                target = orgEyesLocalPos[i] + new Vector3(v, 0);
            }
            else target = orgEyesLocalPos[i] + eyeDir;
            var p = Eyes[i].LocalPosition;
            float k = touchTimer >= 0 ? 0.3f : 0.1f;
            // Covers a share of the remaining way each frame: a gap of 0.25 shrinks to 0.175 at
            // 0.3. Z is kept, so the pupil stays in its layer.
            Eyes[i].LocalPosition = new Vector3(p.X + (target.X - p.X) * k, p.Y + (target.Y - p.Y) * k, p.Z);
        }
        if (touchTimer < 0)
        {
            eyeDirTimer -= dt;
            if (eyeDirTimer <= 0)
            {
                eyeDirTimer = Rng.Range(0.4f, 2f);
                float a = Rng.Range(0f, MathF.PI * 2);
                eyeDir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * 0.25f;
                if (Sleepy && eyeDir.Y > 0) eyeDir.Y = 0;
            }
        }
        _blinkTimer -= dt;
        if (_blinkTimer <= 0)
        {
            // Closed lasts 0.12 seconds, open a random 1.8 to 5.
            blink = !blink;
            _blinkTimer = blink ? 0.12f : Rng.Range(1.8f, 5f);
        }
        for (int i = 0; i < LowerLids.Count; i++) MoveTo(LowerLids[i], lowerOrgPos[i] + (blink ? new Vector3(0, 0.5f, 0) : Vector3.Zero));
        for (int i = 0; i < UpperLids.Count; i++)
        {
            // A blink comes first; otherwise a surprised sleeper's lids lift by 0.5.
            var off = blink ? -0.5f : Sleepy && Surprised ? 0.5f : 0f;
            MoveTo(UpperLids[i], upperOrgPos[i] + new Vector3(0, off, 0));
        }
    }

    private static void MoveTo(Xform x, Vector3 target) => x.LocalPosition += (target - x.LocalPosition) * 0.4f;
}
