using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Input;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Sound;
using Engine.Timing;
using Engine.Volumes;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>
/// A small test tube in the rack. A finger lifts it (it can only rise until it clears the rack), carries it
/// about, and near the big tube's funnel the tube tips over; once tipped far enough, tipped well with its
/// mouth at the funnel, or when the liquid reaches the lip, it pours. Only one tube is carried at a time.
/// </summary>
public sealed class MixerTestTube : MultiBehaviour<MixerTestTube>
{
    public const string GrabSound = "grabTube";
    public const string PourLoop = "loops/pouring";
    /// <summary>Degrees the tube tips at the funnel.</summary>
    public const float MaxTilt = 110f;
    public const float TiltPours = 90f;
    /// <summary>Tipped this far with its mouth at the funnel, the tube pours into it.</summary>
    public const float TiltSpills = 60f;

    public float FullLevel = 0.6f;
    public float Fill = 1;
    public Rgba Color;
    public Volume? Colli;
    public Xform? Holder;
    public Xform? Fluid;
    public MeshDrawer? FluidAnchor;
    public Xform? Area;
    public Xform? PipeTarget;
    public Xform? PourEdge;
    public ParticleEmitter[] PourSystems = Array.Empty<ParticleEmitter>();
    /// <summary>The tube tips clockwise (towards a funnel on its right) instead of counter-clockwise.</summary>
    public bool TipsRight = true;
    public float RackClearance = MixerLayout.RackClearance;

    public STTouch? touch;
    public Vector3 touchPos;
    public Vector3 touchOffset;
    public Vector3 holderOrg;
    public Vector3 holderOrgRot;
    public Vector3 fluidOrg;
    public float yLowerLimit;
    public float yUpperLimit = MixerLayout.FreeAbove;
    public Vector3 areaMin, areaMax;
    public Material? fluidMat;
    public SoundSource? mAudio;
    public bool Draging;
    public Vector3 animatedPositionOffset;
    /// <summary>The tube tips this much now, 0..1 of <see cref="MaxTilt"/>.</summary>
    public float tilt;
    public bool pouring;

    private OnPriorityTouchDelegate? listener;
    private SimplyTouch? registeredWith;
    private bool ready;

    protected override void OnStart()
    {
        Holder ??= Xform;
        holderOrg = Holder.Position;
        holderOrgRot = Holder.Euler;
        yLowerLimit = holderOrg.Y + RackClearance;
        if (Fluid != null)
        {
            fluidOrg = Fluid.LocalPosition;
            fluidMat = Fluid.Node.Get<MeshDrawer>()?.Material;
        }
        if (Area != null && Area.Node.Get<BoxVolume>() is { } box)
        {
            var b = box.Bounds;
            areaMin = b.Min;
            areaMax = b.Max;
        }
        else
        {
            areaMin = holderOrg;
            areaMax = holderOrg;
        }
        mAudio = Get<SoundSource>();
        if (mAudio != null)
        {
            mAudio.Loop = true;
            mAudio.PlayOnEnable = false;
            if (AudioManager.HasInstance) mAudio.Clip = AssetStore.Load<SoundClip>(AudioManager.GetClipName(PourLoop));
        }
        foreach (var p in PourSystems) if (p != null) p.Emission.Enabled = false;
        ready = true;
        UpdateFluid();
    }

    /// <summary>The tube takes touches from now on.</summary>
    public void Activate()
    {
        var st = SimplyTouch.Instance;
        if (st == null || registeredWith != null) return;
        listener ??= OnTouch;
        st.AddPriorityTouchDelegate(listener, TouchPriority.Tools);
        registeredWith = st;
    }

    /// <summary>No longer takes touches (the explosion).</summary>
    public void Deactivate()
    {
        ForceDrop();
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
        registeredWith = null;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        foreach (var other in Instances) if (other != this && other.Draging) return;
        if (Holder == null || Colli == null) return;
        // While the mixer explodes no tube is taken.
        if (touch == null && MixerController.Instance is { exploding: true }) return;
        if (touch != null)
        {
            if (touch.State == STTouchState.Release) { Drop(); return; }
            touchPos = touch.WorldPositionAtZ(Holder.Position.Z) - touchOffset;
            touch.Used = true;
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State != STTouchState.Press || t.Used) continue;
            if (!Colli.Raycast(t.ToRay(), 100f, out _)) continue;
            touch = t;
            var finger = t.WorldPositionAtZ(Holder.Position.Z);
            touchOffset = finger - Holder.Position;
            touchPos = Holder.Position;
            t.Used = true;
            Draging = true;
            AudioManager.Play(GrabSound, Fill * 0.1f + 0.9f, 1);
            return;
        }
    }

    /// <summary>Lets go: no finger, no stream.</summary>
    public void Drop()
    {
        touch = null;
        StopPouring();
        Draging = false;
    }

    public void ForceDrop()
    {
        if (Draging) Drop();
    }

    public void StartIntroAnimation()
    {
        if (Node.ActiveInHierarchy) StartRoutine(IntroAnimation());
    }

    public IEnumerator IntroAnimation()
    {
        float t = 0;
        while (t < 0.3f)
        {
            animatedPositionOffset = Vector3.UnitY * MathF.Sin(10 * t) * 0.15f;
            yield return Wait.NextFrame;
            t += Clock.FrameDelta;
        }
        animatedPositionOffset = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (!ready || Holder == null) return;
        float dt = Clock.FrameDelta;
        var pos = Holder.Position - animatedPositionOffsetLast;
        var pipe = PipeTarget != null ? PipeTarget.Position : holderOrg;

        // 1. Goal: a carried tube hangs a unit above the finger, inside its area; pushed past the area's
        // right edge it rises towards the funnel.
        if (Draging)
        {
            var g = touchPos + new Vector3(0, 1, 0);
            g.X = MathF.Max(g.X, areaMin.X);
            g.Y = MathF.Min(MathF.Max(g.Y, holderOrg.Y), areaMax.Y);
            if (g.X > areaMax.X)
            {
                g.Y += MathX.Clamp((g.X - areaMax.X) / 2.5f, 0, 1) * MathX.Clamp(pipe.Y - g.Y, 0, 9999);
                g.X = areaMax.X;
            }
            pos = MathX.Lerp(pos, g, 10 * dt);
        }
        else pos = MathX.Lerp(pos, holderOrg, 5 * dt);

        // 2. Lift: in the rack the tube can only rise; it moves sideways and forwards as it comes free.
        float lift;
        if (pos.Y < yLowerLimit) lift = 0;
        else if (pos.Y > yLowerLimit + yUpperLimit) lift = 1;
        else lift = MathX.Clamp01(Ease.SineEaseOut((pos.Y - yLowerLimit) / yUpperLimit, 0, 1, 1));
        var placed = new Vector3(MathX.LerpUnclamped(holderOrg.X, pos.X, lift), pos.Y, MathX.LerpUnclamped(holderOrg.Z, 0, lift));
        Holder.Position = placed + animatedPositionOffset;
        animatedPositionOffsetLast = animatedPositionOffset;

        // 3. Tilt: near the funnel the tube tips over.
        tilt = MathX.Clamp01((pipe.X - placed.X) / -10f + 1) * MathX.Clamp01((pipe.Y - placed.Y) / -5f + 1);
        Holder.Euler = new Vector3(holderOrgRot.X, holderOrgRot.Y, (TipsRight ? -1 : 1) * tilt * MaxTilt);

        // 4. The liquid.
        UpdateFluid();

        // 5. Pouring, only while carried.
        float angle = tilt * MaxTilt;
        if (Draging && Fill > 0 && (angle >= TiltPours || LiquidTopY() > (PourEdge?.Position.Y ?? float.MaxValue) || (angle >= TiltSpills && MouthAtFunnel())))
        {
            for (int i = 0; i < PourSystems.Length; i++)
            {
                var p = PourSystems[i];
                if (p == null || PourEdge == null) continue;
                p.Xform.Position = PourEdge.Position;
                p.Emission.Enabled = true;
                p.StartColor = Color;
                if (!p.IsPlaying) p.Play(false);
            }
            if (!pouring && mAudio != null && mAudio.Clip != null)
            {
                mAudio.Pitch = (1 - Fill) * 0.4f + 1;
                mAudio.Volume = 1;
                mAudio.Play();
            }
            pouring = true;
            Fill = MathF.Max(0, Fill - tilt * 0.01f);
        }
        else StopPouring();

        // 6. The pouring sound fades when the stream stops.
        if (!pouring && mAudio != null && mAudio.IsPlaying)
        {
            mAudio.Volume -= 5 * dt;
            if (mAudio.Volume <= 0) mAudio.Stop();
        }
    }

    private Vector3 animatedPositionOffsetLast;

    /// <summary>The tube's mouth is over the funnel's opening, in it, or within a child's finger of it.</summary>
    public bool MouthAtFunnel()
    {
        if (PourEdge == null || PipeTarget == null) return false;
        var mouth = PourEdge.Position;
        var pipe = PipeTarget.Position;
        float f = MixerLayout.FingerMargin;
        return MathF.Abs(mouth.X - pipe.X) <= MixerLayout.FunnelHalfWidth + f && mouth.Y >= pipe.Y + MixerLayout.FunnelBottom - f;
    }

    private void StopPouring()
    {
        if (!pouring) return;
        pouring = false;
        foreach (var p in PourSystems) if (p != null) p.Emission.Enabled = false;
    }

    /// <summary>Liquid height inside the glass (local units), for a fill of 0..1.</summary>
    public float LiquidHeight => Fill * FullLevel * MixerLayout.TubeHeight;

    /// <summary>The liquid's top, in the world (the tube may be tipped).</summary>
    public float LiquidTopY()
    {
        if (Holder == null) return float.MinValue;
        float bottom = -MixerLayout.TubeHeight / 2 + 0.15f;
        return Holder.TransformPoint(new Vector3(0, bottom + LiquidHeight, 0)).Y;
    }

    private void UpdateFluid()
    {
        if (Fluid == null) return;
        float bottom = -MixerLayout.TubeHeight / 2 + 0.15f;
        float h = LiquidHeight;
        Fluid.LocalPosition = new Vector3(fluidOrg.X, bottom + h / 2, fluidOrg.Z);
        fluidMat?.SetVector("_Scale", new Vector4(MixerLayout.TubeWidth - 0.3f, MathF.Max(h, 0.0001f), 1, 1));
        if (Fluid.Node.Get<MeshDrawer>() is { } d && d.Enabled != h > 0.01f) d.Enabled = h > 0.01f;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
        registeredWith = null;
    }
}
