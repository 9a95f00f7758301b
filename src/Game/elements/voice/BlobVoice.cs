using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Device;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Sound;

namespace BlobLab.Elements.Voice;

/// <summary>
/// A creature's voice set: mood sounds played on the audio manager's shared sources, and the element's
/// name on a source of its own. Each mood sound cuts the previous one and the name. One live voice at a time.
/// </summary>
public sealed class BlobVoice : SingleBehaviour<BlobVoice>
{
    public const string SymbolNamesFolder = "voices/symbolNames/";
    /// <summary>How long a creature "speaks" when its name has no clip.</summary>
    public const float NoNameDuration = 1f;
    public const float MoodVolume = 0.5f;

    public string folder = "voices/name/";
    public string[] happy = Array.Empty<string>();
    public string[] hit = Array.Empty<string>();
    public string[] pickedUp = Array.Empty<string>();
    public string[] anticipation = Array.Empty<string>();
    public string[] tickle = Array.Empty<string>();
    public float mainPitch = 1f;
    public string symbol = "";

    private SoundSource? lastSource;
    private string lastSound = "";
    private SoundSource? symbolSource;
    private SoundClip? symbolClip;

    public SoundSource? SymbolSource => symbolSource;
    public SoundClip? SymbolClip => symbolClip;
    public SoundSource? LastSource => lastSource;

    /// <summary>Length of the name clip, or a short default when the name has no clip.</summary>
    public float NameDuration => symbolClip != null && symbolClip.Length > 0 ? symbolClip.Length : NoNameDuration;

    protected override void OnCreate()
    {
        Node.Name = "Voice " + (Node.Source?.Name ?? Node.Name);
        happy = Prefixed(happy);
        hit = Prefixed(hit);
        pickedUp = Prefixed(pickedUp);
        anticipation = Prefixed(anticipation);
        tickle = Prefixed(tickle);
        symbolSource = Get<SoundSource>() ?? Node.Add<SoundSource>();
        symbolSource.PlayOnEnable = false;
    }

    private string[] Prefixed(string[]? group)
    {
        if (group == null) return Array.Empty<string>();
        var list = new string[group.Length];
        for (int i = 0; i < group.Length; i++)
        {
            list[i] = folder + group[i];
            AudioManager.PreLoad(list[i]);
        }
        return list;
    }

    protected override void OnDestroyed() => KillLastSoruce();

    /// <summary>Chooses the name clip of element <paramref name="sym"/>, or the first pick-up sound for elements without a name sound.</summary>
    public void SetSymbol(string sym, bool noNameSound)
    {
        if (noNameSound) symbol = pickedUp.Length > 0 ? pickedUp[0] : "";
        else symbol = SymbolNamesFolder + sym;
        if (symbolSource == null) return;
        symbolSource.Clip = null;
        symbolClip = string.IsNullOrEmpty(symbol) ? null : AssetStore.Load<SoundClip>(AudioManager.GetClipName(symbol));
        symbolSource.Clip = symbolClip;
    }

    public string GetSymbolPath() => symbol;

    public void PlayFrom(string[]? soundGroup)
    {
        if (soundGroup == null || soundGroup.Length == 0) return;
        Play(soundGroup[Rng.Range(0, soundGroup.Length)]);
    }

    public void Happy() => PlayFrom(happy);
    public void Hit() => PlayFrom(hit);
    public void PickedUp() => PlayFrom(pickedUp);
    public void Anticipation() => PlayFrom(anticipation);
    public void Tickle() => PlayFrom(tickle);

    /// <summary>Plays one mood sound, cutting the previous mood sound and the name.</summary>
    public void Play(string sound)
    {
        KillLastSoruce();
        lastSound = sound;
        lastSource = AudioManager.Play(sound, mainPitch - 0.1f + 0.2f * Rng.Value, MoodVolume);
    }

    /// <summary>Stops the last mood sound (unless its shared source has moved on to another sound) and the name.</summary>
    public void KillLastSoruce()
    {
        StopLastIfOurs();
        lastSource = null;
        if (symbolSource != null && symbolSource.IsAlive) symbolSource.Stop();
    }

    private void StopLastIfOurs()
    {
        if (lastSource == null || !lastSource.IsAlive || !AudioManager.HasInstance) return;
        if (lastSource.Clip == AudioManager.GetClip(lastSound)) lastSource.Stop();
    }

    /// <summary>Says the name on the voice's own source; answers the name clip (none when there is none).</summary>
    public SoundClip? SayName()
    {
        if (symbolSource == null) return null;
        symbolSource.Pitch = mainPitch;
        symbolSource.Play();
        return symbolClip;
    }

    /// <summary>The name as a mini blob says it: higher the smaller it is, fading out from 31 to 33 units away.</summary>
    public void SayMiniName(float distanceFromCamera, float size)
    {
        float c = MathX.Clamp01((distanceFromCamera - 31f) * 0.5f);
        StopLastIfOurs();
        lastSound = symbol;
        float pitch = mainPitch + 1.5f + 0.4f * Rng.Value - (size - 1.6f) * 1.2f;
        // A big mini blob would reach pitch 0 and hold its shared source forever.
        pitch = MathF.Max(pitch, MinPitch);
        lastSource = AudioManager.Play(symbol, pitch, (1f - c) * MoodVolume);
    }

    public const float MinPitch = 0.1f;
}
