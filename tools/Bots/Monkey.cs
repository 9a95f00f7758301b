using System.Numerics;
using BlobLab.Elements;
using BlobLab.Physics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;

namespace Bots;

/// <summary>
/// Random touches, drags, flicks, multi-finger presses, Escape, window resizes, quits and scene jumps across
/// every scene, for a number of simulated minutes. A fault is an error or exception in the log, a creature
/// outside its room, a save that does not load, or live objects and memory that grow from one visit of a
/// scene to the next. Every fault names the seed and the input that caused it.
/// </summary>
public sealed class Monkey : IDisposable
{
    public sealed record Fault(long Input, string Scene, string What, string LastInput);

    private static readonly (int w, int h)[] Sizes =
        { (1280, 800), (320, 200), (640, 480), (1024, 768), (1920, 1080), (2560, 1080), (8000, 400), (800, 1280) };

    private readonly int seed;
    private readonly double minutes;
    private readonly TextWriter output;
    private readonly Random rng;
    private readonly List<Fault> faults = new();
    private readonly Dictionary<string, List<(long heap, int bodies, int joints)>> visitsByScene = new();
    private readonly List<string> scenes;
    // The game the monkey plays; it lives while Run runs.
    private BotHost? running;
    private BotHost Game => running ?? throw new InvalidOperationException("the monkey plays only inside Run");
    private long inputs;
    private int visits;
    private string lastInput = "start";
    private string currentScene = "";
    private int framesInScene;
    private bool reloaded;

    private readonly Action? afterInstall;
    private readonly string startScene;

    /// <param name="scenes">The scenes to jump between; every scene of the game by default.</param>
    public Monkey(double minutes, int seed, TextWriter? output = null, IEnumerable<string>? scenes = null, Action? afterInstall = null)
    {
        this.afterInstall = afterInstall;
        this.minutes = minutes;
        this.seed = seed;
        this.output = output ?? Console.Out;
        rng = new Random(seed);
        this.scenes = (scenes ?? BlobLab.Scenes.Scenes.Names).ToList();
        startScene = scenes == null ? BlobLab.Scenes.Scenes.First : this.scenes[0];
    }

    public IReadOnlyList<Fault> Faults => faults;
    public long Inputs => inputs;
    public int Visits => visits;

    /// <summary>Plays until the simulated time is up; answers the number of faults.</summary>
    public int Run()
    {
        Dispose();
        running = new BotHost(seed, afterInstall: afterInstall);
        try
        {
            Game.SceneLoaded += _ => reloaded = true;
            Game.Load(startScene);
            long endFrame = (long)(minutes * 60 / BotHost.FrameSeconds);
            while (Game.Frames < endFrame && faults.Count < 20)
            {
                if (Game.Host.IsQuit) Restart();
                NoteScene();
                Act();
            }
        }
        finally
        {
            Dispose();
        }
        output.WriteLine($"monkey: {inputs} inputs, {visits} scene visits, {faults.Count} faults");
        return faults.Count;
    }

    /// <summary>Closes the game of a run that is still open (Run closes its own when it ends).</summary>
    public void Dispose()
    {
        running?.Dispose();
        running = null;
    }

    // One random action, then the frames it takes, checked as they pass.
    private void Act()
    {
        inputs++;
        int pick = rng.Next(1000);
        if (pick < 300) Tap();
        else if (pick < 560) Drag(flick: false);
        else if (pick < 700) Drag(flick: true);
        else if (pick < 780) MouseDrag();
        else if (pick < 850) MultiFinger();
        else if (pick < 900) Wait();
        else if (pick < 940) { Say("Escape"); Game.Input.KeyPress(Key.Escape); Frames(1 + rng.Next(30)); }
        else if (pick < 965) Resize();
        else if (pick < 990 || framesInScene > 60 * 40) Jump();
        else Restart();
    }

    private Vector2 RandomPoint()
    {
        var (w, h) = Game.ScreenSize;
        // Half the time aim at the creature, as a child would.
        var blob = BotHost.Blob;
        if (blob != null && blob.IsAlive && rng.Next(2) == 0)
        {
            var p = Game.Pixel(blob.Node.Xform.Position);
            return new Vector2(p.X + (float)(rng.NextDouble() - 0.5) * 80, p.Y + (float)(rng.NextDouble() - 0.5) * 80);
        }
        // Now and then a little outside the window, as a mouse released off the edge.
        float margin = rng.Next(10) == 0 ? 60 : 0;
        return new Vector2((float)(rng.NextDouble() * (w + 2 * margin) - margin), (float)(rng.NextDouble() * (h + 2 * margin) - margin));
    }

    private void Tap()
    {
        var p = RandomPoint();
        Say($"tap at {p}");
        Game.Input.TouchDown(0, p);
        Frames(1 + rng.Next(8));
        Game.Input.TouchUp(0);
        Frames(1 + rng.Next(20));
    }

    private void Drag(bool flick)
    {
        var from = RandomPoint();
        var to = RandomPoint();
        int steps = flick ? 2 + rng.Next(3) : 10 + rng.Next(60);
        Say($"{(flick ? "flick" : "drag")} from {from} to {to} in {steps} frames");
        Game.Input.TouchDown(0, from);
        Frames(1 + rng.Next(4));
        for (int i = 1; i <= steps; i++)
        {
            Game.Input.TouchMove(0, Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        if (rng.Next(10) == 0) Game.Input.TouchVanish(0);
        else Game.Input.TouchUp(0);
        Frames(1 + rng.Next(60));
    }

    private void MouseDrag()
    {
        var from = RandomPoint();
        var to = RandomPoint();
        int button = rng.Next(10) == 0 ? 1 : 0;
        int steps = 3 + rng.Next(40);
        Say($"mouse {button} drag from {from} to {to} in {steps} frames");
        Game.Input.MouseDown(from, button);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            Game.Input.MouseMove(Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        Game.Input.MouseUp(to, button);
        Frames(1 + rng.Next(30));
    }

    private void MultiFinger()
    {
        int n = 2 + rng.Next(4);
        var at = new Vector2[n];
        for (int i = 0; i < n; i++) at[i] = RandomPoint();
        var move = new Vector2((float)(rng.NextDouble() - 0.5) * 400, (float)(rng.NextDouble() - 0.5) * 400);
        int hold = 5 + rng.Next(40);
        Say($"{n} fingers at {string.Join(" ", at)} moving {move} over {hold} frames");
        for (int i = 0; i < n; i++) Game.Input.TouchDown(i + 1, at[i]);
        Frames(1);
        for (int f = 1; f <= hold; f++)
        {
            for (int i = 0; i < n; i++) Game.Input.TouchMove(i + 1, at[i] + move * (f / (float)hold));
            Frames(1);
        }
        // Lifted one by one, in random order.
        foreach (int i in Enumerable.Range(0, n).OrderBy(_ => rng.Next()))
        {
            Game.Input.TouchUp(i + 1);
            Frames(rng.Next(3));
        }
        Frames(1 + rng.Next(20));
    }

    private void Wait()
    {
        int f = 30 + rng.Next(600);
        Say($"wait {f} frames");
        Frames(f);
    }

    private void Resize()
    {
        var (w, h) = Sizes[rng.Next(Sizes.Length)];
        Say($"resize to {w}x{h}");
        Game.Resize(w, h);
        Frames(1 + rng.Next(30));
    }

    private void Jump()
    {
        var scene = scenes[rng.Next(scenes.Count)];
        Say($"open scene \"{scene}\"");
        SceneLoader.Load(scene);
        Frames(2);
    }

    private void Restart()
    {
        var scene = rng.Next(3) == 0 ? scenes[rng.Next(scenes.Count)] : startScene;
        Say($"quit and start again in \"{scene}\"");
        var before = SaveState();
        var badBefore = BadFiles();
        Game.Restart(scene);
        currentScene = "";
        var after = SaveState();
        if (BadFiles() > badBefore) Report("the save was refused at the next start (kept aside as .bad)");
        else if (!after.IsSupersetOf(before)) Report($"discoveries lost over a restart: {before.Count} before, {after.Count} after");
        Frames(1);
    }

    private HashSet<int> SaveState()
    {
        EvolutionTracker.LoadData();
        return new HashSet<int>(EvolutionTracker.Data.EvolvedElements);
    }

    private int BadFiles() => Directory.GetFiles(Game.DataDir, "*.bad").Length;

    private void Say(string what) => lastInput = what;

    // Steps frames, checking after each one.
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Game.Step();
            framesInScene++;
            foreach (var e in Game.TakeErrors()) Report("logged: " + Shorten(e));
            if (Game.Frames % 15 == 0) CheckCreature();
        }
    }

    private static string Shorten(string s) => s.Length <= 400 ? s : s[..400] + "...";

    // Live objects and memory are read at the start of every visit: what a scene leaves behind shows there.
    private void NoteScene()
    {
        var name = Game.Scene;
        if (name == currentScene && !reloaded) return;
        reloaded = false;
        currentScene = name;
        framesInScene = 0;
        visits++;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var now = (GC.GetTotalMemory(true), API.CountLive(2), API.CountLive(4));
        if (!visitsByScene.TryGetValue(name, out var list)) visitsByScene[name] = list = new();
        list.Add(now);
        // Physics objects are counted exactly: growth on each of the last four visits of a scene is a leak.
        if (list.Count >= 5)
        {
            var last = list.GetRange(list.Count - 5, 5);
            bool bodiesGrow = true;
            for (int i = 1; i < last.Count; i++)
                bodiesGrow &= last[i].bodies > last[i - 1].bodies || last[i].joints > last[i - 1].joints;
            if (bodiesGrow) Report($"live physics objects grow with every visit of \"{name}\": {string.Join(", ", last.Select(v => $"{v.bodies} bodies/{v.joints} joints"))}");
        }
        if (HeapTrend(list) is { } rise)
            Report($"managed memory grows with the visits of \"{name}\": never below {rise.low >> 20} MB in the last {rise.third} of {rise.visits} visits, " +
                   $"never above {rise.high >> 20} MB in the first {rise.third}");
    }

    private const int TrendVisits = 12, TrendWindow = 30;
    private const long TrendMargin = 32L << 20;

    /// <summary>
    /// Managed memory that rises over many visits of a scene. Caches fill on one visit and are let go on a
    /// later one, so single steps say little: a leak shows as a floor that keeps rising, the lowest reading
    /// of the newest third of the visits well above the highest of the oldest third.
    /// </summary>
    private static (int visits, int third, long low, long high)? HeapTrend(List<(long heap, int bodies, int joints)> list)
    {
        if (list.Count < TrendVisits) return null;
        var window = list.GetRange(Math.Max(0, list.Count - TrendWindow), Math.Min(list.Count, TrendWindow));
        int third = window.Count / 3;
        long high = window.Take(third).Max(v => v.heap), low = window.Skip(window.Count - third).Min(v => v.heap);
        return low - high > TrendMargin ? (window.Count, third, low, high) : null;
    }

    // The creature stays inside the walls of its room (when the scene has walls).
    private void CheckCreature()
    {
        var blob = BotHost.Blob;
        if (blob == null || !blob.IsAlive) return;
        var p = blob.Node.Xform.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { Report($"the creature's position is not a number: {p}"); return; }
        var room = Room();
        if (room == null) return;
        const float slack = 1.5f;
        var (l, r, f, t) = room.Value;
        if (p.X < l - slack || p.X > r + slack || p.Y < f - slack || p.Y > t + slack)
            Report($"the creature left its room: at {p}, room {l}..{r} x {f}..{t}");
    }

    // The room is what the shared builder puts round every scene with a creature: four static boxes.
    private static (float left, float right, float floor, float roof)? Room()
    {
        B2DBoxShape? lw = null, rw = null, fl = null, rf = null;
        foreach (var s in Objects.FindAll<B2DBoxShape>())
        {
            if (s.Node.Get<B2DBody>() == null) continue;
            switch (s.Node.Name)
            {
                case "LeftWall": lw = s; break;
                case "RightWall": rw = s; break;
                case "Floor": fl = s; break;
                case "Roof": rf = s; break;
            }
        }
        if (lw == null || rw == null || fl == null || rf == null) return null;
        return (lw.Node.Xform.Position.X + lw.width, rw.Node.Xform.Position.X - rw.width,
                fl.Node.Xform.Position.Y + fl.height, rf.Node.Xform.Position.Y - rf.height);
    }

    private void Report(string what)
    {
        var f = new Fault(inputs, currentScene, what, lastInput);
        // One report per kind of problem and scene is enough to act on.
        if (faults.Any(x => x.What == f.What && x.Scene == f.Scene)) return;
        faults.Add(f);
        output.WriteLine($"monkey fault (seed {seed}, input {inputs}, frame {Game.Frames}, scene \"{currentScene}\"): {what}");
        output.WriteLine($"  last input: {lastInput}");
        output.WriteLine($"  replay: scripts/monkey --minutes {minutes} --seed {seed}");
    }
}
