/*
 * Plays the camera's fly-in at start, queues the looping sway behind it and, once the fly-in's
 * length has passed, sets introDone and raises OnIntroDone.
 */
using System.Collections;
using BlobLab.Anim;
using Engine.Anim;
using Engine.Flow;

namespace BlobLab.Scenes.Title;

/// <summary>The title's camera: flies in with "StartCamIntro", then sways gently with "StartCamLoop".</summary>
public sealed class TitleCamera : SingleBehaviour<TitleCamera>
{
    public const string IntroClip = "StartCamIntro", LoopClip = "StartCamLoop";
    public event Action? OnIntroDone;
    public AnimPlayer? anim;
    public bool introDone;

    protected override void OnStart()
    {
        anim ??= Node.Get<AnimPlayer>();
        PlayIntro();
    }

    public void PlayIntro() => StartRoutine(Intro());

    private IEnumerator Intro()
    {
        // A missing player or clip gives length 0, and OnIntroDone is still raised;
        // TitleScreenController holds back its tiles until then.
        float length = anim?[IntroClip]?.Length ?? 0;
        if (anim != null && anim.Play(IntroClip)) anim.CrossFadeQueued(LoopClip, length);
        yield return Wait.Seconds(length);
        introDone = true;
        OnIntroDone?.Invoke();
    }
}
