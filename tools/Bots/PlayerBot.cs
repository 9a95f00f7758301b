using System.Diagnostics;
using BlobLab.Elements;

namespace Bots;

/// <summary>
/// Plays from a fresh save through touch input only, as a child would: carries the creature to a machine,
/// works its controls, goes back, lets the congratulations run, picks the next element in the table, and so
/// on until every element is discovered (or the limit). Prints the route and a last summary line.
/// </summary>
public sealed class PlayerBot
{
    private readonly int seed;
    private readonly int limit;
    private readonly TextWriter output;
    private readonly Dictionary<BlobEvoCondition, IMachineDriver> drivers = new();

    public PlayerBot(int seed, int limit, TextWriter? output = null, IEnumerable<IMachineDriver>? machineDrivers = null)
    {
        this.seed = seed;
        this.limit = limit;
        this.output = output ?? Console.Out;
        foreach (var d in machineDrivers ?? Array.Empty<IMachineDriver>()) drivers[d.Condition] = d;
    }

    public int Discovered { get; private set; }
    public int Visits { get; private set; }
    public double SimulatedMinutes { get; private set; }
    public List<string> Problems { get; } = new();

    public bool Run()
    {
        var clock = Stopwatch.StartNew();
        using var host = new BotHost(seed);
        var planner = new RoutePlanner();
        int goal = Math.Min(limit, planner.ElementCount);
        Problems.Add("the lab, machine, table and congratulations drivers are not wired yet");
        SimulatedMinutes = host.SimulatedSeconds / 60;
        output.WriteLine($"playthrough: {Discovered}/{planner.ElementCount} discovered, {Visits} scene visits, {SimulatedMinutes:F1} simulated minutes, {clock.Elapsed.TotalSeconds:F0} s");
        return Discovered >= goal && Problems.Count == 0;
    }
}
