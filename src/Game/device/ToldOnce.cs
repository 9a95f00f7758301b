using Engine.Hosting;

namespace BlobLab.Device;

/// <summary>Problems told once per run, however often they come up again (kept with the host's lasting services).</summary>
public sealed class ToldOnce
{
    private readonly HashSet<string> told = new();

    /// <summary>True the first time this run that <paramref name="key"/> is given.</summary>
    public static bool First(string key) => GameHost.Lasting.GetOrAdd(() => new ToldOnce()).told.Add(key);
}
