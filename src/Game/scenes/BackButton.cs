using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Input;
using Engine.Anim;
using Engine.Core;
using Engine.Flow;
using Engine.Timing;

namespace BlobLab.Scenes;

/// <summary>
/// The animated back button in a corner (the home button in the lab). Raises <see cref="OnBackButton"/>
/// when released as a click; flips to its other face once the blob has evolved in this scene, and in a
/// machine that cannot evolve the current element starts a hint after 20 idle seconds.
/// </summary>
public sealed class BackButton : SingleBehaviour<BackButton>
{
    public const string Sound = "backButton";
    public const float HINT_LIMIT = 20f;
    /// <summary>Touch priority: before the blob, so a finger on the button never grabs the blob behind it.</summary>
    public const int TouchPrioity = 50;
    public const float PressedTilt = -25f;

    public event BackButtonDelegate? OnBackButton;
    public STColliderButton? btn;
    public AnimPlayer? anim;
    public Xform? trans;
    public bool pressed;
    public float pushBack;
    public bool fliped;
    public BlobEvoCondition BlobEvoHintCondition = BlobEvoCondition.OFF;
    public bool IsHomeButton;
    public bool showHint;
    public float hintTimer;
    public bool idle;

    private BlobController? blob;
    private bool subscribed;
    private Routine? waiting;

    protected override void OnStart()
    {
        AudioManager.PreLoad(Sound);
        btn ??= Get<STColliderButton>();
        anim ??= Get<AnimPlayer>();
        trans ??= Node.Find("Tilt")?.Xform ?? Xform;
        blob = BlobController.Instance;
        if (blob != null) blob.OnBlobEvo += OnBlobEvo;
        showHint = HintDue();
        Activate();
    }

    protected override void OnDestroyed()
    {
        if (blob != null && blob.IsAlive) blob.OnBlobEvo -= OnBlobEvo;
        Unsubscribe();
    }

    private bool HintDue() =>
        BlobEvoHintCondition != BlobEvoCondition.OFF && BlobController.Instance is { } b && !b.GotEvolutionForCondition(BlobEvoHintCondition);

    public void Activate()
    {
        pressed = false;
        pushBack = 0;
        StopRoutine(waiting);
        waiting = null;
        if (anim == null) { Subscribe(); return; }
        if (IsHomeButton)
        {
            anim.Play(BackButtonClips.Intro);
            if (anim[BackButtonClips.Intro] is { } s) { s.Time = s.Length; anim.SampleNow(); }
            waiting = StartRoutine(SubscribeAfter(1f));
        }
        else if (fliped)
        {
            anim.Play(BackButtonClips.FlipIntro);
            waiting = StartRoutine(ActivateAfterIntro(BackButtonClips.FlipIntro));
        }
        else
        {
            anim.Play(BackButtonClips.Intro);
            StartRoutine(CheckForFlippingAfterActivation());
            waiting = StartRoutine(ActivateAfterIntro(BackButtonClips.Intro));
        }
    }

    private IEnumerator SubscribeAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Subscribe();
    }

    /// <summary>Starts listening once the button's intro has played.</summary>
    public IEnumerator ActivateAfterTime(float seconds) => SubscribeAfter(seconds);

    public IEnumerator ActivateAfterIntro(string clipName)
    {
        while (!Finished(clipName)) yield return Wait.EndOfFrame;
        Subscribe();
    }

    public IEnumerator CheckForFlippingAfterActivation()
    {
        while (!Finished(BackButtonClips.Intro)) yield return Wait.EndOfFrame;
        if (fliped) anim?.Play(BackButtonClips.Flip);
    }

    private bool Finished(string clip)
    {
        var s = anim?[clip];
        return s == null || !s.IsPlaying || s.NormalizedTime >= 0.99f;
    }

    public void Deactivate()
    {
        StopRoutine(waiting);
        waiting = null;
        Unsubscribe();
        pressed = false;
        pushBack = 0;
        idle = false;
        anim?.Play(fliped ? BackButtonClips.FlippedDeactivate : BackButtonClips.Deactivate);
    }

    public void SetActive(bool active)
    {
        if (btn == null || btn.Enabled == active) return;
        btn.Enabled = active;
        if (active) Activate();
        else Deactivate();
    }

    public void OnBlobEvo(BlobDescription bd)
    {
        fliped = true;
        if (btn == null || btn.Enabled) StartRoutine(CheckForFlippingAfterActivation());
        showHint = HintDue();
    }

    public void OnPress(STColliderButton b) => pressed = true;

    public void OnCancel(STColliderButton b) => pressed = false;

    public void OnRelease(STColliderButton b)
    {
        // Handlers first: a subscriber that loads a scene or reactivates the button must find it quiet.
        pressed = false;
        Unsubscribe();
        anim?.Play(fliped ? BackButtonClips.FlipOutro : BackButtonClips.Outro);
        AudioManager.Play(Sound, false);
        OnBackButton?.Invoke();
    }

    /// <summary>The scene's back action from the keyboard (Escape): the same event with the same guards as a click.</summary>
    public bool Press()
    {
        if (!idle || btn == null || !btn.Enabled) return false;
        OnRelease(btn);
        return true;
    }

    private void Subscribe()
    {
        if (subscribed || btn == null) { idle = btn != null; return; }
        btn.OnSTColliderButtonPress += OnPress;
        btn.OnSTColliderButtonCancel += OnCancel;
        btn.OnSTColliderButtonRelease += OnRelease;
        subscribed = true;
        idle = true;
    }

    private void Unsubscribe()
    {
        if (subscribed && btn != null)
        {
            btn.OnSTColliderButtonPress -= OnPress;
            btn.OnSTColliderButtonCancel -= OnCancel;
            btn.OnSTColliderButtonRelease -= OnRelease;
        }
        subscribed = false;
        idle = false;
    }

    protected override void OnFrame()
    {
        if (showHint && idle)
        {
            hintTimer += Clock.FrameDelta;
            if (hintTimer >= HINT_LIMIT && anim != null)
            {
                string clip = fliped ? BackButtonClips.FlipHint : BackButtonClips.Hint;
                if (!anim.IsPlaying(clip)) anim.Play(clip);
            }
        }
        else hintTimer = 0;
    }

    // After the clips have posed the button this frame.
    protected override void OnLateFrame()
    {
        pushBack += pressed ? (PressedTilt - pushBack) * 0.4f : -pushBack * 0.05f;
        if (trans != null && trans != Xform) trans.LocalEuler = new Vector3(0, pushBack, 0);
    }
}
