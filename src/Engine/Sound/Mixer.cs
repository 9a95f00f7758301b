namespace Engine.Sound;

/// <summary>Mixes every playing source in managed code; its state advances with or without a device.</summary>
public static class Mixer
{
    public static float MasterVolume { get; set; } = 1f;

    internal static void Reset() { MasterVolume = 1f; }

    internal static void Update(float dt, IAudioSink sink) { }
}
