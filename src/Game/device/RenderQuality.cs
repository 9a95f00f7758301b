namespace BlobLab;

/// <summary>The rendering quality level and shader warm-up, as the start-up set-up uses them.</summary>
public static class RenderQuality
{
    public static int Level { get; set; }
    public static int WarmUps { get; private set; }

    public static void WarmUpShaders() => WarmUps++;

    internal static void Reset() { Level = 0; WarmUps = 0; }

    static RenderQuality() => Engine.Hosting.GameHost.ResetStatics += Reset;
}
