using Engine.Input;

namespace Engine.Hosting;

public sealed class HostOptions
{
    public float FixedDelta { get; set; } = 1f / 60f;
    /// <summary>Longest frame the clock accepts (a stall does not explode the simulation).</summary>
    public float MaxDelta { get; set; } = 1f / 3f;
    /// <summary>Frame time of the headless backend.</summary>
    public float HeadlessFrameDelta { get; set; } = 1f / 60f;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 800;
    public float Dpi { get; set; }
    public DeviceKind DeviceKind { get; set; } = DeviceKind.Desktop;
    /// <summary>Per-user data folder; headless hosts get a fresh temporary folder when none is given.</summary>
    public string? PersistentDataPath { get; set; }
    public string? ContentRoot { get; set; }
    public int RandomSeed { get; set; } = 12345;
    public int TargetFrameRate { get; set; } = 60;
    public string Title { get; set; } = "BlobLab";
    public bool Fullscreen { get; set; }
    /// <summary>"auto", "low" or "high" for this run; null reads the stored "quality" setting (auto when unset).</summary>
    public string? Quality { get; set; }
}
