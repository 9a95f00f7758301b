using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Sound;

namespace Game.Tests.Audio;

/// <summary>
/// A bare host over the game's real content with the game installed and frames of 0.1 s (round numbers for
/// fades); test sounds are registered in code under "Audio/test/", test scenes are built in code.
/// </summary>
public static class Sounds
{
    public const float Dt = 0.1f;

    public static BareHost NewHost() => new(new HostOptions { HeadlessFrameDelta = Dt }, install: true);

    /// <summary>Registers a silent clip of the given length at "Audio/" + name.</summary>
    public static SoundClip Clip(string name, float seconds = 5f)
    {
        var c = SoundClip.Silent(name, seconds);
        AssetStore.Register("Audio/" + name, c);
        return c;
    }

    /// <summary>Registers a scene built by the given code and loads it at the start of the next frame.</summary>
    public static void LoadScene(string name, Action build)
    {
        SceneLoader.Register(name, build);
        SceneLoader.Load(name);
    }

    public static T Build<T>(string name, Action<T>? init = null) where T : Component, new() =>
        Objects.Build(() => Node.Create(name).Add<T>(c => init?.Invoke(c)));
}
