using System.Diagnostics;
using System.Globalization;
using BlobLab.Elements;
using Bots.Drivers;

namespace Bots;

/// <summary>
/// Plays from a fresh save through touch input only, as a child would: carries the creature to a machine,
/// works its controls, goes back, lets the congratulations run, picks the next element in the table, and so
/// on until every element is discovered (or the limit). Prints the route and a last summary line.
/// </summary>
public sealed class PlayerBot
{
    /// <summary>Simulated seconds a machine is worked before the bot gives the rule up.</summary>
    public const float MachineSeconds = 25;
    /// <summary>Rules given up in a row before the run stops: something is broken, not just unlucky.</summary>
    public const int MaxFailuresInARow = 6;

    private readonly int seed;
    private readonly int limit;
    private readonly TextWriter output;
    private readonly Dictionary<BlobEvoCondition, IMachineDriver> drivers = new();

    public PlayerBot(int seed, int limit, TextWriter? output = null, IEnumerable<IMachineDriver>? machineDrivers = null)
    {
        this.seed = seed;
        this.limit = limit;
        this.output = output ?? Console.Out;
        foreach (var d in machineDrivers ?? AllDrivers()) drivers[d.Condition] = d;
    }

    public static IEnumerable<IMachineDriver> AllDrivers() => new IMachineDriver[]
    {
        new BurnerDriver(), new FreezerDriver(), new SpinnerDriver(), new OscillatorDriver(), new MixerDriver(),
    };

    public int Discovered { get; private set; }
    public int Visits { get; private set; }
    public double SimulatedMinutes { get; private set; }
    public List<string> Problems { get; } = new();
    /// <summary>The discoveries in order: element, the element it came from, the machine, simulated seconds the step took.</summary>
    public List<(string element, string from, string machine, double seconds)> Route { get; } = new();

    public bool Run()
    {
        var clock = Stopwatch.StartNew();
        int total = 0;
        using (var host = new BotHost(seed))
        {
            // The catalogue is read from the game's content, which the host installs.
            var planner = new RoutePlanner();
            total = planner.ElementCount;
            int goal = Math.Min(limit, total);
            host.SceneLoaded += _ => Visits++;
            var rooms = new Rooms(host);
            try
            {
                Play(host, rooms, planner, goal);
            }
            catch (Exception e)
            {
                Problems.Add($"the bot stopped on an exception: {e}");
            }
            foreach (var e in host.TakeErrors()) Problems.Add("logged: " + e);
            Discovered = CountDiscovered();
            SimulatedMinutes = host.SimulatedSeconds / 60;
            if (total == 0) Problems.Add("the catalogue holds no elements");
            else if (Discovered < goal && Problems.Count == 0) Problems.Add($"stopped at {Discovered} of {goal}");
        }
        foreach (var p in Problems) output.WriteLine("problem: " + p);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"playthrough: {Discovered}/{total} discovered, {Visits} scene visits, {SimulatedMinutes:F1} simulated minutes, {clock.Elapsed.TotalSeconds:F0} s"));
        return total > 0 && Discovered >= Math.Min(limit, total) && Problems.Count == 0;
    }

    private static int CountDiscovered() => EvolutionTracker.Data.EvolvedElements.Count;

    private void Play(BotHost host, Rooms rooms, RoutePlanner planner, int goal)
    {
        if (!rooms.StartToLab()) { Problems.Add($"the lab was not reached from the title (stuck in \"{host.Scene}\")"); return; }
        int failuresInARow = 0;
        while (CountDiscovered() < goal)
        {
            foreach (var e in host.TakeErrors()) Problems.Add($"logged in \"{host.Scene}\": {e}");
            if (Problems.Count > 0) return;
            var current = Evolution.Current?.Name ?? "";
            var discovered = new HashSet<int>(EvolutionTracker.Data.EvolvedElements);
            var step = planner.Next(discovered, current);
            if (step == null) { Problems.Add($"no rule leads from a discovered element to an undiscovered one ({discovered.Count} discovered)"); return; }
            var rule = step.Rule;
            if (!drivers.TryGetValue(rule.Condition, out var driver)) { Problems.Add($"no driver for {rule.Condition}"); return; }
            double began = host.SimulatedSeconds;

            if (current != step.From && !rooms.PickInTable(step.From))
            {
                Problems.Add($"{step.From} could not be picked in the table (in \"{host.Scene}\", the creature is {Evolution.Current?.Name})");
                return;
            }
            if (!rooms.ToLab()) { Problems.Add($"the way back to the lab failed (stuck in \"{host.Scene}\")"); return; }
            if (!rooms.EnterMachine(driver.Scene)) { Problems.Add($"{driver.Scene} could not be entered from the lab"); return; }
            planner.Used(rule.Condition);

            int before = CountDiscovered();
            var known = new HashSet<int>(EvolutionTracker.Data.EvolvedElements);
            bool changed = driver.Work(host, rule, MachineSeconds);
            var now = Evolution.Current?.Name ?? "?";
            if (!rooms.LeaveMachine(driver.Scene)) { Problems.Add($"{driver.Scene} could not be left (stuck in \"{host.Scene}\")"); return; }
            int after = CountDiscovered();
            if (changed && after > before)
            {
                failuresInARow = 0;
                double took = host.SimulatedSeconds - began;
                // A chain of evolutions in one visit may find more than one; the creature may end as a known one.
                var found = string.Join("+", EvolutionTracker.Data.EvolvedElements.Where(n => !known.Contains(n)).Select(n => planner.SymbolOf(n) ?? n.ToString(CultureInfo.InvariantCulture)));
                Route.Add((found, step.From, driver.Scene, took));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{after,3}  {found,-3} from {step.From,-3} in the {driver.Scene,-10} {took,6:F1} s  (at {host.SimulatedSeconds / 60:F1} min)"));
            }
            else
            {
                planner.Failed(step);
                output.WriteLine($"     {rule.TargetDescription,-3} from {step.From,-3} in the {driver.Scene,-10} did not happen (the creature is {now})");
                if (++failuresInARow >= MaxFailuresInARow) { Problems.Add($"{failuresInARow} rules in a row could not be made to fire"); return; }
            }
        }
    }
}
