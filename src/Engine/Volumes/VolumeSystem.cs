namespace Engine.Volumes;

/// <summary>Trigger enter/exit between volumes, once per fixed step.</summary>
internal static class VolumeSystem
{
    internal static void Reset() { }
    internal static void FixedStep() { }
}
