using BlobLab;
using Engine.Assets;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.Sound;

namespace Game.Tests.Audio;

/// <summary>
/// A headless host over the game's real content, with the game installed, frames of 0.1 s (round numbers
/// for fades) and the log captured. Test sounds are registered in code under "Audio/test/".
/// </summary>
public sealed class SoundHost : BareHost
{
    public const float Dt = 0.1f;
    public List<(LogKind kind, string message)> Logged { get; } = new();

    public SoundHost() : base(new HostOptions { HeadlessFrameDelta = Dt }, install: true) { }

    protected override void OnLog(LogKind kind, string message) { lock (Logged) Logged.Add((kind, message)); }

    /// <summary>Registers a silent clip of the given length at "Audio/" + name.</summary>
    public static SoundClip Clip(string name, float seconds = 5f)
    {
        var c = SoundClip.Silent(name, seconds);
        AssetStore.Register("Audio/" + name, c);
        return c;
    }

    /// <summary>Registers a scene built by the given code and loads it at the start of the next frame.</summary>
    public void LoadScene(string name, Action build)
    {
        SceneLoader.Register(name, build);
        SceneLoader.Load(name);
    }

    public static T Build<T>(string name, Action<T>? init = null) where T : Component, new() =>
        Objects.Build(() => Node.Create(name).Add<T>(c => init?.Invoke(c)));

}
