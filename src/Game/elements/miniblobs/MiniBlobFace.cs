/*
 * Animates one face by moving its own node and squashing its Eyes child. Touch events record where
 * a finger is held and reset a frame counter, and the frame step reads both to ease the face and
 * eyes towards that point, while a separate timer drives random blinks. RemoveEyes and
 * StartFinalBlink each set isFinalBlinking, which ends that frame step for good and leaves the
 * face to their own routines. Rest positions are captured at start, and all leaning and shaking is
 * measured from them.
 */
using System.Collections;
using System.Numerics;
using BlobLab.Input;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Elements.MiniBlobs;

/// <summary>
/// A mini blob's face: it blinks now and then and leans towards the finger for two seconds after the
/// finger was last held down. At the end it shakes, sinks and closes its eyes.
/// </summary>
public sealed class MiniBlobFace : Component
{
    public const int LookFrames = 120;
    public const float BlinkTime = 0.12f;

    public Vector3 touchPos;
    public Xform? Eyes;
    public Xform? trans;
    public Vector3 orgPos, eyesOrgPos;
    /// <summary>
    /// Frames since a finger was last held, not seconds: two seconds at 60 frames a second.
    /// </summary>
    public int countDown;
    public float blinkTime;
    public bool isFinalBlinking;

    private OnTouchDelegate? listener;
    private SimplyTouch? subscribed;
    private float blinkLeft;

    protected override void OnStart()
    {
        trans = Xform;
        Eyes ??= Node.Find("Eyes")?.Xform;
        orgPos = trans.LocalPosition;
        if (Eyes != null) eyesOrgPos = Eyes.LocalPosition;
        // Any value of LookFrames or more means no lean, so the face rests until the first hold.
        countDown = 9999;
        blinkTime = Rng.Range(2f, 10f);
        listener = OnTouch;
        subscribed = SimplyTouch.Instance;
        if (subscribed != null) subscribed.OnTouch += listener;
    }

    protected override void OnDestroyed()
    {
        // The instance that was subscribed to is kept, so the listener is removed from that same
        // one.
        if (subscribed != null && subscribed.IsAlive) subscribed.OnTouch -= listener;
        subscribed = null;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State != STTouchState.Hold) continue;
            // With several fingers held, the last one in the list wins.
            touchPos = t.WorldPositionAtZ(0);
            countDown = 0;
        }
    }

    protected override void OnFrame()
    {
        if (isFinalBlinking || trans == null) return;
        float dt = Clock.FrameDelta;
        if (blinkLeft > 0)
        {
            blinkLeft -= dt;
            if (blinkLeft <= 0) SetBlinkSize(1);
        }
        blinkTime -= dt;
        if (blinkTime < 0)
        {
            SetBlinkSize(0.2f);
            blinkLeft = BlinkTime;
            blinkTime = Rng.Range(2f, 10f);
        }
        countDown++;
        var away = trans.Position - touchPos;
        away.Z = 0;
        // The direction is turned into the face's local space so the lean stays right when the
        // piece has rolled. A face exactly on the touch point gets zero, as normalising a zero
        // vector would give NaN.
        var dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(trans.InverseTransformDirection(Vector3.Normalize(away))) : Vector3.Zero;
        var lean = new Vector3(dir.X, dir.Y, 0);
        // The vector points away from the finger, so subtracting it leans towards it: with an
        // upright face and the finger to the right, lean is (-1, 0) and the goal lies 0.1 to the
        // right.
        var faceGoal = countDown < LookFrames ? orgPos - lean * 0.1f : orgPos;
        var eyesGoal = countDown < LookFrames ? eyesOrgPos - lean * 0.05f : eyesOrgPos;
        // Each frame covers a tenth of the remaining distance, so both the lean and the return are
        // gradual.
        trans.LocalPosition += (faceGoal - trans.LocalPosition) * 0.1f;
        if (Eyes != null) Eyes.LocalPosition += (eyesGoal - Eyes.LocalPosition) * 0.1f;
    }

    /// <summary>The eyes' height as a share of their width (1 open, 0.15 shut).</summary>
    public void SetBlinkSize(float amount)
    {
        if (Eyes == null) return;
        var s = Eyes.LocalScale;
        // Height is taken from the width, not from the current height, so repeated calls don't
        // compound and an amount of 1 restores the open eye.
        Eyes.LocalScale = new Vector3(s.X, s.X * amount, s.Z);
    }

    public void ResetBlink() => SetBlinkSize(1);

    /// <summary>The piece is flowing into another: eyes shut, then the face goes.</summary>
    public void RemoveEyes()
    {
        SetBlinkSize(0.15f);
        // Stops the frame step, whose blink timer could otherwise open the eyes again.
        isFinalBlinking = true;
        if (Node.ActiveInHierarchy) StartRoutine(HideSoon());
    }

    private IEnumerator HideSoon()
    {
        yield return Wait.Seconds(0.05f);
        Node.SetActive(false);
    }

    public void StartFinalBlink()
    {
        isFinalBlinking = true;
        if (Node.ActiveInHierarchy) StartRoutine(FinalBlink());
    }

    private IEnumerator FinalBlink()
    {
        float direction = 1, interval = 0.15f, t = 0;
        bool closed = false;
        while (t < 3)
        {
            t += Clock.FrameDelta;
            if (trans != null) trans.LocalPosition = orgPos + Vector3.UnitX * direction * 0.07f - Vector3.UnitY * t * 0.3f;
            direction = -direction;
            // The shake quickens from 0.15 s by 0.01 s a step down to 0.04 s. The eyes shut once
            // the interval has fallen to about 0.09 s, roughly 0.6 s after the start.
            interval = MathF.Max(interval - 0.01f, 0.04f);
            if (!closed && interval <= 0.09f) { SetBlinkSize(0.15f); closed = true; }
            yield return Wait.Seconds(interval);
        }
    }
}
