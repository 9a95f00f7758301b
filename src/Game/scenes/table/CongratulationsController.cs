using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Table.Card;
using Engine.Core;
using Engine.Maths;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Scenes.Table;

/// <summary>
/// The celebration of a new element: it is saved, its name stands on the stage, a fanfare plays, the creature says its name,
/// confetti rains with little paper sounds, and the chart pulls itself down into the table.
/// </summary>
public sealed class CongratulationsController : Component
{
    public PulldownChart? PulldownChart;
    public float WaitForPulldownDuration = 4;
    public float WaitForAudioClipDuration = 1.5f;
    public float WaitForFanfare = 0.3f;
    public float pulldownTime, playAudioClipTime, playFanfareTime;
    public SoundSource? VoiceAudioSource;
    /// <summary>Shows the creature's name, in the family's language.</summary>
    public WorldText? NameText;
    public float[] confettiSoundTimes = Array.Empty<float>();
    public float confettiSoundTimer;
    public int confettiSoundIndex;

    protected override void OnStart()
    {
        float now = Clock.Now;
        pulldownTime = now + WaitForPulldownDuration;
        playAudioClipTime = now + WaitForAudioClipDuration;
        playFanfareTime = now + WaitForFanfare;
        if (AudioManager.HasInstance) AudioManager.PreLoad("confetti");
        var d = BlobController.Instance?.MainDescription;
        if (d != null && NameText != null)
            NameText.Show(ElementCardBook.Load(ElementCardBook.FamilyLanguage()).For(d.AtomicNumber)?.Name ?? "");
        // The scene's tracker counted the element when it started, without writing it; it is saved at once,
        // as a child may close the game during the celebration.
        EvolutionTracker.SaveNow();
        RoomAmbience.SetPlaying(false);
    }

    protected override void OnFrame()
    {
        float now = Clock.Now;
        if (now > playFanfareTime)
        {
            if (AudioManager.HasInstance) AudioManager.Play("fanfare", false);
            playFanfareTime = float.PositiveInfinity;
        }
        if (now > playAudioClipTime)
        {
            BlobController.Instance?.Get<BlobFaceController>()?.SayMyName(VoiceAudioSource);
            playAudioClipTime = float.PositiveInfinity;
        }
        if (now > pulldownTime)
        {
            PulldownChart?.DragDown();
            pulldownTime = float.PositiveInfinity;
        }
        if (confettiSoundIndex < confettiSoundTimes.Length)
        {
            confettiSoundTimer += Clock.Delta;
            if (confettiSoundTimer >= confettiSoundTimes[confettiSoundIndex])
            {
                confettiSoundIndex++;
                if (AudioManager.HasInstance) AudioManager.Play("confetti", Rng.Range(0.9f, 1.1f), 0.5f);
            }
        }
    }
}
