using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Hosting;
using Engine.Platform;
using Engine.Sound;

namespace BlobLab.Audio;

/// <summary>
/// Plays the game's short sounds by name. Clips are loaded from "Audio/" on first use and pooled by name
/// until the next scene load; sounds go to eight shared sources in strict rotation, so a ninth overlapping
/// sound cuts the oldest. The manager survives scene changes and is made on first use when no scene has one.
/// </summary>
public sealed class AudioManager : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public const string resourcesPath = "Audio/";
    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public const int numberOfSources = 8;
    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public const int numberOf3DSources = 5;
    public const float Max3DDistance = 60f;
    public const string DuplicateError =
        "THERE IS ALLREADY AN AUDIO MANGAER!!! THIS IS NOT SUPOSE TO HAPPEN!!! DELETE ALL INSTANCES OF AUDIO MANAGER";

    // Kept across scenes: it lives with the host's lasting services.
    private static AudioManager? Live => GameHost.Lasting.Get<AudioManager>();

    /// <summary>Clip name played as music when the manager starts; empty for none.</summary>
    public string music = "";
    public float musicVolume = 0.8f;
    public bool use3DSources;

    // A name that failed to load maps to null, so it is looked up only once.
    private Dictionary<string, SoundClip?> clipPool = new();
    private SoundSource[] sources = Array.Empty<SoundSource>();
    private int currentSource;
    private Node?[] sources3D = Array.Empty<Node?>();
    private int current3DSource;
    private SoundSource? musicSource;
    private bool set;
    private bool inert;

    /// <summary>The live manager; makes one on an object named "AudioManager" when there is none.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public static AudioManager instance
    {
        get
        {
            if (Live is { } live) return live;
            var m = Node.Create("AudioManager").Add<AudioManager>();
            // Inside a scene build the creation call waits for the build to end; callers need the manager now.
            m.Setup();
            return m;
        }
    }

    /// <summary>True while a live manager exists (nothing is made).</summary>
    public static bool HasInstance => Live != null;

    public SoundSource? MusicSource => musicSource;
    public IReadOnlyList<SoundSource> Sources => sources;

    protected override void OnCreate() => Setup();

    private void Setup()
    {
        if (set) return;
        set = true;
        if (Live is { } other && other != this)
        {
            Log.Error(DuplicateError);
            inert = true;
            return;
        }
        Objects.KeepAcrossScenes(Node);
        GameHost.Lasting.Add(this);

        var own = Node.GetAll<SoundSource>();
        if (own.Count == 0)
            for (int i = 0; i < numberOfSources; i++) own.Add(Node.Add<SoundSource>());
        sources = own.ToArray();

        float volume = musicVolume;
        musicSource = Node.Add<SoundSource>(s => { s.Volume = volume; s.Loop = true; });

        if (use3DSources)
        {
            sources3D = new Node?[numberOf3DSources];
            for (int i = 0; i < numberOf3DSources; i++) sources3D[i] = Make3DSource();
        }
        clipPool = new Dictionary<string, SoundClip?>();
    }

    private Node Make3DSource()
    {
        var n = Node.Create("3D audio", Node);
        n.Add<SoundSource>(s => { s.Spatial = 1f; s.MaxDistance = Max3DDistance; });
        return n;
    }

    protected override void OnStart()
    {
        if (inert) return;
        if (!string.IsNullOrEmpty(music)) Play(music, true);
    }

    protected override void OnDestroyed()
    {
        GameHost.Lasting.Remove(this);
    }

    // ---- static operations: reach the live manager ----

    public static void Play(string clipName, bool music)
    {
        if (music) instance.PlayMusic(clipName);
        else instance.PlayAndForget(clipName, 1, 1);
    }

    public static SoundSource? Play(string clipName, float pitch, float volume) => instance.PlayAndForget(clipName, pitch, volume);

    public static void PlayWithDelay(string clipName, float delay) => instance.PlayAndForgetWhitDelay(clipName, delay);

    public static void Play3D(string clipName, Xform attachToThis) => instance.PlayAndForget3D(clipName, attachToThis);

    public static void PreLoad(string clipName) => instance.PreLoadClip(clipName);

    /// <summary>Empties the pool; called on every scene load so each scene loads its own sounds.</summary>
    public static void Clear() => instance.ClearClipPool();

    /// <summary>The pooled clip (none for a sound that does not exist), loading and pooling it on first use.</summary>
    public static SoundClip? GetClip(string clipName) => instance.PooledClip(clipName);

    public static string GetClipName(string clipName) => resourcesPath + clipName;

    // ---- instance operations ----

    public void PlayClip(string clipName, SoundSource source)
    {
        source.Clip = PooledClip(clipName);
        source.Play();
    }

    /// <summary>Takes the next shared source whether or not it is busy, and plays on it.</summary>
    public SoundSource? PlayAndForget(string clipName, float pitch, float volume)
    {
        if (sources.Length == 0) return null;
        var source = sources[currentSource];
        currentSource = (currentSource + 1) % sources.Length;
        source.Pitch = pitch;
        source.Volume = volume;
        PlayClip(clipName, source);
        return source;
    }

    public void PlayMusic(string clipName)
    {
        if (musicSource != null) PlayClip(clipName, musicSource);
    }

    public void PlayAndForget3D(string clipName, Xform attachToThis)
    {
        if (sources3D.Length == 0 || attachToThis == null || !attachToThis.Node.IsAlive) return;
        var n = sources3D[current3DSource];
        // A positional source goes with the object it was attached to.
        if (n == null || !n.IsAlive) sources3D[current3DSource] = n = Make3DSource();
        n.Xform.SetParent(attachToThis, keepWorld: false);
        n.Xform.LocalPosition = default;
        current3DSource = (current3DSource + 1) % sources3D.Length;
        var source = n.Get<SoundSource>();
        if (source != null) PlayClip(clipName, source);
    }

    public void PreLoadClip(string clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return;
        if (!clipPool.ContainsKey(clipName)) clipPool[clipName] = Load(clipName);
    }

    public void ClearClipPool()
    {
        clipPool.Clear();
        clipPool = new Dictionary<string, SoundClip?>();
    }

    public void PlayAndForgetWhitDelay(string clipName, float delay) => StartRoutine(Delayed(clipName, delay));

    private IEnumerator Delayed(string clipName, float delay)
    {
        yield return Wait.Seconds(delay);
        PlayAndForget(clipName, 1, 1);
    }

    public bool IsPooled(string clipName) => !string.IsNullOrEmpty(clipName) && clipPool.ContainsKey(clipName);

    private SoundClip? PooledClip(string clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return null;
        if (clipPool.TryGetValue(clipName, out var clip)) return clip;
        clip = Load(clipName);
        clipPool[clipName] = clip;
        return clip;
    }

    // A missing sound is silence, not a complaint.
    private static SoundClip? Load(string clipName) =>
        string.IsNullOrEmpty(clipName) ? null : AssetStore.LoadAny(GetClipName(clipName), quiet: true) as SoundClip;
}
