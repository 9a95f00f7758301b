using System.Numerics;
using BlobLab;
using BlobLab.Audio;
using BlobLab.Elements;
using Engine.Hosting;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// A scene of the game's list in a headless host over the game's content, with a private data folder and
/// the log written down. Extra scenes (stand-ins for scenes not in the game yet, or rooms of a test) may be
/// registered before the first one loads. Once <see cref="Hear"/> is called, every sound started on the
/// audio manager's sources is written down.
/// </summary>
public sealed class SceneRig : BareHost
{
    /// <param name="firstStart">The installation is new, so the lab shows its introduction; by default it has been seen.</param>
    public SceneRig(string scene, int width = 1280, int height = 800, int seed = 0, Action? beforeLoad = null, int settle = 1, bool firstStart = false)
        : this(scene, new HostOptions { ScreenWidth = width, ScreenHeight = height, RandomSeed = seed }, beforeLoad, settle, firstStart) { }

    /// <param name="options">The host's options (a headless desktop of the given screen).</param>
    public SceneRig(string scene, HostOptions options, Action? beforeLoad = null, int settle = 1, bool firstStart = false)
        : base(options, install: true)
    {
        if (!firstStart) EvolutionTracker.Data.HasStartedBefore = true;
        beforeLoad?.Invoke();
        SceneLoader.Load(scene);
        Step(settle);
    }

    public BlobController Blob => BlobController.Instance ?? throw new InvalidOperationException("no blob");
    public string Active => SceneLoader.ActiveName;

    /// <summary>A finger down and up on a world point, one frame each.</summary>
    public void Tap(Vector3 world, int finger = 0)
    {
        var p = Pixel(world);
        Input.TouchDown(finger, p);
        Step(1);
        Input.TouchUp(finger);
        Step(1);
    }

    private bool hearing;

    /// <summary>Sounds started on the audio manager's sources since <see cref="Hear"/>: clip name, pitch, volume.</summary>
    public List<(string clip, float pitch, float volume)> Played { get; } = new();
    public IEnumerable<string> PlayedNames => Played.Select(p => p.clip);

    /// <summary>From now on every frame writes down the sounds that started (and stops them).</summary>
    public void Hear() => hearing = true;

    public override void Step(int frames = 1)
    {
        if (!hearing) { base.Step(frames); return; }
        for (int i = 0; i < frames; i++)
        {
            Host.StepFrames(1);
            RecordSounds();
        }
    }

    // Headless sources never finish, so each one heard is written down and stopped: the next start shows.
    public void RecordSounds()
    {
        if (!AudioManager.HasInstance) return;
        foreach (var src in AudioManager.instance.Sources)
        {
            if (!src.IsPlaying || src.Clip == null) continue;
            Played.Add((src.Clip.Name, src.Pitch, src.Volume));
            src.Stop();
        }
    }
}
