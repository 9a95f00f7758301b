using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>
/// The burner's gas lever: a finger that grabs it (its grab area is three times its size) and slides
/// sideways turns the knob and sets the gas, clicking like a ratchet every half unit. It reads 0 at the
/// start (gas off) and is held at its limits however far the finger goes.
/// </summary>
public sealed class BurnSlider : SingleBehaviour<BurnSlider>
{
    public const string ClickSound = "pullSlider";
    public const float ClickEvery = 0.5f;

    public float Percent;
    public float ColliderScale = 3;
    /// <summary>The knob that turns with the lever.</summary>
    public Xform? RotationParent;
    /// <summary>In the lever's local x units; world x once started.</summary>
    public float MinLimit = -1, MaxLimit = 1;
    /// <summary>Half the knob's turning range, degrees.</summary>
    public float RotLimit = 50;
    public BoxVolume? coll;
    public STTouch? touch;
    public float range;
    public Camera? mainCamera;
    public float clickDist;
    public float posX;
    public float orgZ;
    public float orgRotY;

    private SimplyTouch? subscribed;

    protected override void OnStart()
    {
        coll = Get<BoxVolume>();
        if (coll != null) coll.Size *= ColliderScale;
        orgZ = Xform.Position.Z;
        if (RotationParent != null) orgRotY = RotationParent.Euler.Y;
        mainCamera = SimplyTouch.Instance?.MainCamera;
        // The limits are offsets along the lever, measured from where it stands.
        var origin = Xform.Position.X;
        MinLimit = origin + Xform.TransformVector(new Vector3(MinLimit, 0, 0)).X;
        MaxLimit = origin + Xform.TransformVector(new Vector3(MaxLimit, 0, 0)).X;
        if (MaxLimit < MinLimit) (MinLimit, MaxLimit) = (MaxLimit, MinLimit);
        posX = MinLimit;
        range = MaxLimit - MinLimit;
        AudioManager.PreLoad(ClickSound);
        clickDist = 0;
        updatePercent();
        subscribed = SimplyTouch.Instance;
        if (subscribed != null) subscribed.OnTouch += OnTouch;
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null && subscribed.IsAlive) subscribed.OnTouch -= OnTouch;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (touch == null)
        {
            if (coll == null) return;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press) continue;
                if (!coll.Raycast(t.ToRay(), 100, out _)) continue;
                touch = t;
                break;
            }
        }
        else if (touch.State == STTouchState.Release) touch = null;
    }

    protected override void OnFrame()
    {
        if (touch == null) return;
        if (touch.State == STTouchState.Release) { touch = null; return; }
        var p = GetPos(touch);
        float before = posX;
        if (float.IsFinite(p.X)) posX = Math.Clamp(p.X, MinLimit, MaxLimit);
        clickDist += MathF.Abs(before - posX);
        if (clickDist > ClickEvery)
        {
            clickDist = 0;
            AudioManager.Play(ClickSound, false);
        }
        updatePercent();
    }

    /// <summary>The world point under the touch on the lever's plane.</summary>
    public Vector3 GetPos(STTouch t)
    {
        var ray = mainCamera != null && mainCamera.IsAlive ? mainCamera.ScreenRay(t.Position) : t.ToRay();
        var plane = new Plane3(Vector3.UnitZ, new Vector3(0, 0, orgZ));
        return plane.Raycast(ray, out float d) ? ray.At(d) : new Vector3(posX, 0, orgZ);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public void updatePercent()
    {
        // A lever without travel stays off.
        Percent = range > 1e-6f ? MathX.Clamp01((posX - MinLimit) / range) : 0;
        if (RotationParent != null) RotationParent.Euler = new Vector3(0, orgRotY + (1 - 2 * Percent) * RotLimit, 0);
    }
}
