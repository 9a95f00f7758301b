/*
 * Moves the chart between its rest height and the bottom of its camera's view by easing Y towards
 * yTarget each frame. OnStart measures the stops and registers OnTouch, which claims a press on
 * the grip and follows it until release. OnFrame turns the held finger into a new yTarget or, with
 * no finger, decides from height and last direction whether the chart should run down by itself.
 * While isAutoDragging is set the finger has no say, and OnFrame watches for the end stop: the
 * bottom loads the table, the top hands control back.
 */
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Input;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Sound;
using Engine.Timing;
using Engine.Volumes;

namespace BlobLab.Scenes.Chart;

/// <summary>
/// The rolled-up wall chart at the top of the screen. Pulled down far enough, or just tapped, it unrolls by
/// itself, and when it reaches the bottom the periodic table opens without a fade: the chart has become the
/// table. Coming back from the table, the lab starts with it down and rolls it up.
/// </summary>
public sealed class PulldownChart : Component
{
    public const string RollingClip = "Audio/loops/chartRolling";
    /// <summary>A finger's margin round the grip, in pixels of a 160 dpi screen.</summary>
    public const float FingerPixels = 40f;
    public const float MovedFromRest = 0.05f;
    public const float HighBlob = 11f;
    public const float LiftForHighBlob = 0.7f;


    public bool InteractionEnabled = true;
    public ScreenHandle? ScreenHandle;
    public Camera? OrthographicCamera;
    public BoxVolume? Collider;
    public Xform? StageBottom;
    /// <summary>
    /// Easing rate: in a frame of 0.02 s the chart covers 4 * 0.02, or 8%, of the gap left to
    /// yTarget.
    /// </summary>
    public float dragSpeed = 4;
    public STTouch? touch;
    public Vector3 prevTouchPosition;
    public float yStart, yTarget;
    public float yPosStartAutoDragDown, yPosForceAutoDragDown, yPosBottom;
    public bool isAutoDragging;
    public bool lastDragWasDown;
    public bool hasDraggedFromStartPosition;
    public float ropeLength;
    public Xform? blobTransform;
    public SoundSource? mAudio;
    /// <summary>The table was asked for (once).</summary>
    public bool loadedTable;
    private OnPriorityTouchDelegate? listener;
    private SimplyTouch? registeredWith;

    /// <summary>A finger's margin in the chart's world units on this screen.</summary>
    public float GrabMargin
    {
        get
        {
            float size = OrthographicCamera?.OrthoSize ?? ChartLook.ViewHalfHeight;
            float dpiScale = ScreenInfo.Dpi > 0 ? ScreenInfo.Dpi / 160f : 1f;
            // At 160 dpi, 800 pixels high and OrthoSize 5 this gives 40 * 10 / 800 = 0.5 units.
            return ScreenInfo.Height > 0 ? FingerPixels * dpiScale * 2 * size / ScreenInfo.Height : 0.5f;
        }
    }

    protected override void OnStart()
    {
        mAudio ??= Node.Get<SoundSource>();
        if (mAudio != null && mAudio.Clip == null) { mAudio.Clip = AssetStore.Load<SoundClip>(RollingClip); mAudio.Loop = true; }
        blobTransform = BlobController.Instance?.Xform;
        listener ??= OnTouch;
        registeredWith = SimplyTouch.Instance;
        registeredWith?.AddPriorityTouchDelegate(listener, TouchPriority.PulldownChart);
        prevTouchPosition = Xform.Position;
        // Rest height and rope length have to be read before the chart is put at the bottom
        // further down. StageBottom does not move with the chart, so a later reading would give
        // another length.
        yStart = yTarget = Xform.Position.Y;
        float size = OrthographicCamera?.OrthoSize ?? 5;
        // With size 5 and a rope of 2.3 the stops are 4.5, -2.5 and -7.3; the chart rests at 5.8.
        yPosStartAutoDragDown = 0.9f * size;
        yPosForceAutoDragDown = -0.5f * size;
        ropeLength = StageBottom != null ? Xform.Position.Y - StageBottom.Position.Y : 1;
        yPosBottom = -size - ropeLength;
        var session = GameSession.Current;
        if (session.StartChartPulledDown)
        {
            var p = Xform.Position;
            Xform.Position = new Vector3(p.X, yPosBottom, p.Z);
            DragUp();
            // Cleared so that the next start finds the chart at rest, unless the flag is set
            // again.
            session.StartChartPulledDown = false;
            Play("curtainUp");
        }
        if (AudioManager.HasInstance) AudioManager.PreLoad("curtainDown");
    }

    protected override void OnDestroyed()
    {
        // Taken off the same instance it was added to, and only if that has not been destroyed
        // first.
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
    }

    private static void Play(string clip) { if (AudioManager.HasInstance) AudioManager.Play(clip, false); }

    public float Y => Xform.Position.Y;
    public bool ReachedBottom() => Y <= yPosBottom;
    /// <summary>
    /// Exact opposite of ReachedAutoDragDown, so a chart rolling up is released as soon as it is
    /// above that line, and eases the rest of the way.
    /// </summary>
    public bool ReachedTop() => Y > yPosStartAutoDragDown;
    public bool ReachedAutoDragDown() => Y <= yPosStartAutoDragDown;
    public bool ReachedForcedAutoDragDown() => Y <= yPosForceAutoDragDown;

    public Vector3 GetPos(STTouch t)
    {
        var cam = OrthographicCamera;
        if (cam == null) return new Vector3(t.Position, Xform.Position.Z);
        var w = cam.ScreenToWorld(new Vector3(t.Position, 0));
        w.Z = Xform.Position.Z;
        return w;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (!Node.ActiveInHierarchy || !InteractionEnabled) return;
        if (touch == null)
        {
            if (Collider == null) return;
            var area = Collider.Bounds;
            area.Expand(2 * GrabMargin);
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press || t.Used) continue;
                var p = GetPos(t);
                // The grab area is flat on the screen: only x and y count.
                if (p.X < area.Min.X || p.X > area.Max.X || p.Y < area.Min.Y || p.Y > area.Max.Y) continue;
                // Claimed even while the chart runs by itself, when OnNewTouch ignores the press.
                t.Used = true;
                OnNewTouch(t);
                break;
            }
            return;
        }
        if (touch.State == STTouchState.Release) OnTouchRelease();
        else touch.Used = true;
    }

    public void OnNewTouch(STTouch t)
    {
        if (isAutoDragging) return;
        touch = t;
        prevTouchPosition = GetPos(t);
    }

    /// <summary>
    /// If the chart never got further than MovedFromRest from its rest height, the touch counts as
    /// a tap and opens it. After a real drag the target goes back to rest, but the next OnFrame can
    /// still send the chart down.
    /// </summary>
    public void OnTouchRelease()
    {
        touch = null;
        if (!isAutoDragging) yTarget = yStart;
        if (!hasDraggedFromStartPosition) DragDown();
        hasDraggedFromStartPosition = false;
    }

    public void DragDown()
    {
        if (!isAutoDragging)
        {
            Play("curtainDown");
            RoomAmbience.SetPlaying(false);
        }
        isAutoDragging = true;
        // Easing only approaches its target, so aiming 0.1 lower lets Y really cross yPosBottom.
        yTarget = yPosBottom - 0.1f;
        ScreenHandle?.GiveBumb();
    }

    public void DragUp()
    {
        isAutoDragging = true;
        yTarget = yStart;
        ScreenHandle?.GiveBumb();
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        // Let go every frame; Drag takes hold again below, so the grip swings freely unless a
        // finger leads it in this frame.
        if (ScreenHandle != null) ScreenHandle.IsKinematic = false;
        bool settled = false;
        if (isAutoDragging)
        {
            if (yTarget < Y && ReachedBottom())
            {
                // isAutoDragging stays set at the bottom, so this point is reached again each
                // frame until the scene goes.
                if (!loadedTable)
                {
                    loadedTable = true;
                    GameSession.Current.SkipNextFadeIn = true;
                    SceneLoader.Load(Table.TableScene.SceneName);
                }
            }
            else if (yTarget > Y && ReachedTop())
            {
                isAutoDragging = false;
                settled = true;
            }
        }
        if (!isAutoDragging && !settled && touch != null)
        {
            var p = GetPos(touch);
            float size = OrthographicCamera?.OrthoSize ?? 5;
            // The chart follows the finger up at once, and down only once the finger is below the rope's reach.
            if (p.Y > prevTouchPosition.Y || p.Y < size - ropeLength) yTarget += p.Y - prevTouchPosition.Y;
            ScreenHandle?.Drag(p);
            // Updated even when the chart did not follow, so skipped movement is not made up
            // later.
            prevTouchPosition = p;
            lastDragWasDown = yTarget < Y;
            if (MathF.Abs(Y - yStart) > MovedFromRest) hasDraggedFromStartPosition = true;
        }
        else if (!isAutoDragging && !settled)
        {
            // With size 5, a chart let go at or below -2.5 runs down whichever way it last moved;
            // between there and 4.5 it does so only after a downward pull.
            if (ReachedForcedAutoDragDown() || (ReachedAutoDragDown() && lastDragWasDown)) DragDown();
            else yTarget = blobTransform != null && blobTransform.Node.IsAlive && blobTransform.Position.Y > HighBlob ? yStart + LiftForHighBlob : yStart;
        }
        UpdateSound(dt);
        var pos = Xform.Position;
        Xform.Position = new Vector3(pos.X, MathX.Lerp(pos.Y, yTarget, dragSpeed * dt), pos.Z);
    }

    private void UpdateSound(float dt)
    {
        if (mAudio == null) return;
        if (isAutoDragging)
        {
            if (mAudio.IsPlaying) mAudio.Volume = MathF.Max(0, mAudio.Volume - dt);
            return;
        }
        // The gap still to close sets the loudness: 0.3 gives a volume of 0.25.
        float d = MathF.Abs(yTarget - Y);
        // Without a finger the loop stays silent near rest, even when a high blob lifts the
        // target.
        bool restingFree = touch == null && Y >= yStart - 0.1f;
        if (d > MovedFromRest && !restingFree)
        {
            if (!mAudio.IsPlaying) mAudio.Play();
            mAudio.Volume = MathX.Clamp01(d - MovedFromRest);
        }
        else if (mAudio.IsPlaying) mAudio.Stop();
    }
}
