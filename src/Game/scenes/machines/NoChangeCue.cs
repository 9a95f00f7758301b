using System.Collections;
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using Engine.Core;
using Engine.Flow;
using Engine.Timing;

namespace BlobLab.Scenes.Machines;

/// <summary>
/// Tells the child without words that this machine cannot change this creature: after a few seconds of the
/// machine at full power with no rule of its kind for the creature, the creature shakes its head and the
/// machine gives a quiet sigh. Once a visit; nothing waits for it. A visit in which the creature has already
/// changed gets no cue: the child has just seen the machine work, and a creature that evolved may not change
/// again in the same visit while still having rules of this kind.
/// </summary>
public sealed class NoChangeCue : Component
{
    public const string Sound = "machineSighs";
    /// <summary>The gauge at this share of its top counts as the machine at full power.</summary>
    public const float FullPower = 0.9f;
    /// <summary>Seconds of full power before the cue.</summary>
    public const float After = 4f;
    public const float ShakeTime = 0.9f;
    public const float ShakeSwings = 3f;
    /// <summary>How far the face swings to each side, in the creature's own units.</summary>
    public const float ShakeWidth = 0.2f;
    public const float SighVolume = 0.35f;

    public BlobEvoCondition Condition;
    public float fullFor;
    /// <summary>The cue has been given in this visit.</summary>
    public bool shown;
    /// <summary>The creature has changed in this visit.</summary>
    public bool evolved;

    private BlobController? listened;

    protected override void OnCreate() => AudioManager.PreLoad(Sound);

    protected override void OnStart()
    {
        listened = BlobController.Instance;
        if (listened != null) listened.OnBlobEvo += OnBlobEvo;
    }

    protected override void OnDestroyed()
    {
        if (listened != null && listened.IsAlive) listened.OnBlobEvo -= OnBlobEvo;
    }

    private void OnBlobEvo(BlobDescription d) => evolved = true;

    /// <summary>How near its top the gauge of this machine's kind stands, 0..1; none for a machine without one.</summary>
    public static float? Power(BlobStatusData s, BlobEvoCondition c) => c switch
    {
        BlobEvoCondition.HEAT => s.Hotness / 100f,
        BlobEvoCondition.COLD => s.Coldness / 100f,
        BlobEvoCondition.MOTION => s.Motion / 100f,
        BlobEvoCondition.VOLTAGE => s.Voltage,
        _ => null,
    };

    protected override void OnFrame()
    {
        if (shown || evolved) return;
        var bc = BlobController.Instance;
        if (bc == null || !bc.IsAlive) return;
        var s = bc.StatusData;
        // A creature this machine can change, or one that is ice or in pieces, gets no cue.
        if (bc.GotEvolutionForCondition(Condition) || s.Frozzen || s.Exploded || Power(s, Condition) is not { } power)
        {
            fullFor = 0;
            return;
        }
        fullFor = power >= FullPower ? fullFor + Clock.FrameDelta : 0;
        if (fullFor < After) return;
        shown = true;
        AudioManager.Play(Sound, 1, SighVolume);
        if (bc.blobFaceController?.GetFaceTransform() is { } face) StartRoutine(ShakeHead(face));
    }

    private static IEnumerator ShakeHead(Xform face)
    {
        var rest = face.LocalPosition;
        float t = 0;
        while (t < ShakeTime && face.Node.IsAlive)
        {
            float swing = MathF.Sin(t / ShakeTime * ShakeSwings * MathF.Tau) * ShakeWidth * (1 - t / ShakeTime);
            face.LocalPosition = rest + new Vector3(swing, 0, 0);
            yield return Wait.NextFrame;
            t += Clock.FrameDelta;
        }
        if (face.Node.IsAlive) face.LocalPosition = rest;
    }
}
