/*
 * Turns a finger's drag into a value from 0 to 1. OnStart converts the track ends to world x and
 * subscribes OnTouch, which picks the one touch that holds the knob; OnFrame then follows that
 * touch. The shared state is posX, the knob's world x: OnFrame and SetPercent write it, and
 * UpdatePercent derives both Percent and the knob's position from it.
 */
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Input;
using Engine.Core;
using Engine.Platform;
using Engine.Render;
using Engine.Volumes;
using Engine.Scenes;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>The oscillator's knob on its track: a finger pulls it left and right, clicking as it goes.</summary>
public sealed class OscillatorSlider : Component
{
    public const string ClickSound = "pullOscillatorSlider";
    public const float TouchReach = 100;

    public static OscillatorSlider? Instance => Scene.Get<OscillatorSlider>();

    public event OscillatorSliderDelegate? OnOscillatorSlider;

    public float Percent;
    public float ColliderScale = 2;
    /// <summary>Ends of the track in the slider's own x units; world x once started.</summary>
    public float MinLimit = -1;
    public float MaxLimit = 1;
    public BoxVolume? coll;
    public STTouch? touch;
    public float range;
    public Camera? mainCamera;
    public float clickDist;
    public float posX;
    public Vector3 orgPos;
    public Xform? trans;

    private OnTouchDelegate? onTouch;

    protected override void OnEnabled() => Services.Add(this);

    protected override void OnDisabled()
    {
        Services.Remove(this);
    }

    protected override void OnStart()
    {
        trans = Xform;
        coll ??= Get<BoxVolume>();
        if (coll != null) coll.Size *= ColliderScale;
        orgPos = trans.Position;
        mainCamera = SimplyTouch.Instance?.MainCamera;
        // The matrix has to be read before UpdatePercent moves the knob, as the limits are
        // relative to where it was placed. For an unrotated slider at world x 2 with scale 1, -1
        // and 1 become 1 and 3, and range is 2.
        var m = trans.LocalToWorld;
        MinLimit = Vector3.Transform(new Vector3(MinLimit, 0, 0), m).X;
        MaxLimit = Vector3.Transform(new Vector3(MaxLimit, 0, 0), m).X;
        posX = MinLimit;
        range = MaxLimit - MinLimit;
        if (!(range > 0)) Log.Warn($"Oscillator slider \"{Name}\" has no track (range {range}); it stays at 0");
        AudioManager.PreLoad(ClickSound);
        clickDist = 0;
        UpdatePercent();
        onTouch = OnTouch;
        if (SimplyTouch.Instance != null) SimplyTouch.Instance.OnTouch += onTouch;
    }

    protected override void OnDestroyed()
    {
        if (SimplyTouch.Instance != null && onTouch != null) SimplyTouch.Instance.OnTouch -= onTouch;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (!ActiveAndEnabled) return;
        // While one touch holds the knob, other fingers are ignored. The call that sees the
        // release returns too, so a new press can only grab the knob in a later call.
        if (touch != null)
        {
            if (touch.State == STTouchState.Release) touch = null;
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State != STTouchState.Press || coll == null) continue;
            var ray = mainCamera != null && mainCamera.IsAlive ? mainCamera.ScreenRay(t.Position) : t.ToRay();
            if (!coll.Raycast(ray, TouchReach, out _)) continue;
            touch = t;
            OnOscillatorSlider?.Invoke();
            break;
        }
    }

    protected override void OnFrame()
    {
        if (touch == null) return;
        // Math.Clamp throws when min exceeds max, which a mirrored track would cause, hence the
        // sorting. NaN passes through the clamp and is stopped by the next check.
        float x = Math.Clamp(GetPos(touch).X, MathF.Min(MinLimit, MaxLimit), MathF.Max(MinLimit, MaxLimit));
        if (!float.IsFinite(x)) return;
        clickDist += MathF.Abs(posX - x);
        posX = x;
        // Travel counts in both directions: two moves of 0.3 add up to 0.6 and give one click, and
        // the surplus is dropped.
        if (clickDist > 0.5f)
        {
            clickDist = 0;
            AudioManager.Play(ClickSound, false);
        }
        UpdatePercent();
    }

    /// <summary>The point under the touch on the slider's plane.</summary>
    public Vector3 GetPos(STTouch t) => t.WorldPositionAtZ(orgPos.Z, mainCamera);

    public void UpdatePercent()
    {
        // A track of no length has no position along it.
        Percent = range > 0 ? Math.Clamp((posX - MinLimit) / range, 0, 1) : 0;
        if (trans != null) trans.Position = new Vector3(MinLimit + Percent * range, orgPos.Y, orgPos.Z);
    }

    public void SetPercent(float p)
    {
        posX = MinLimit + range * p;
        UpdatePercent();
    }

    /// <summary>
    /// The knob stays where it is. Only a fresh press grabs it, so the finger has to lift and press
    /// again.
    /// </summary>
    public void Unactivate() => touch = null;
}
