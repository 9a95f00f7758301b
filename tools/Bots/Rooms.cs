using System.Numerics;
using BlobLab.Scenes;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Table;
using BlobLab.Scenes.Title;
using Bots.Drivers;
using Engine.Core;
using Engine.Render;

namespace Bots;

/// <summary>
/// Getting about the game by touch: from the title into the lab, from the lab into a machine (the creature
/// carried onto it, or the machine tapped), out again by the back button, through the congratulations, down
/// the chart into the table, a pick there and back to the lab. Where things are is read from the scene, the
/// way a child sees them on the screen.
/// </summary>
public sealed class Rooms
{
    public const string Lab = "Lab", Table = "PeriodicTable", Title = "TitleScreen";

    private readonly BotHost host;
    private readonly Finger finger;

    public Rooms(BotHost host)
    {
        this.host = host;
        finger = new Finger(host);
    }

    private bool In(string scene) => host.Scene == scene;

    /// <summary>Waits for the scene to be up and its fade-in over.</summary>
    private bool Settle(string scene, float maxSeconds = 10)
    {
        if (!host.StepUntil(() => In(scene), maxSeconds)) return false;
        host.StepUntil(() => SceneSwitch.Instance is not { Faiding: true }, 3);
        host.StepSeconds(0.3f);
        return In(scene);
    }

    public bool StartToLab()
    {
        host.Load(BlobLab.Scenes.Scenes.First);
        if (!host.StepUntil(() => In(Title) || In(Lab), 40)) return false;
        if (In(Title))
        {
            if (!host.StepUntil(() => PlayButton.Instance is { introDone: true }, 15)) return false;
            finger.TapUntil(() => PlayButton.Instance?.Xform.Position ?? Vector3.Zero, () => !In(Title) || SceneSwitch.Instance is { Faiding: true }, 10);
        }
        if (!Settle(Lab, 15)) return false;
        // On a first start the lab shows its machines before the creature comes out: a child watches.
        return host.StepUntil(() => BotHost.Blob is { IsAlive: true } b && b.Node.ActiveInHierarchy, 20);
    }

    /// <summary>From wherever the bot is between visits back to the lab.</summary>
    public bool ToLab()
    {
        if (In(BlobLab.Scenes.Table.CongratulationsScene.SceneName) && !host.StepUntil(() => !In(BlobLab.Scenes.Table.CongratulationsScene.SceneName), 20)) return false;
        if (In(Table))
        {
            host.StepSeconds(0.5f);
            finger.TapUntil(BackButtonAt, () => !In(Table), 10);
        }
        return Settle(Lab);
    }

    private static Vector3 BackButtonAt() => BackButton.Instance?.Xform.Position ?? Vector3.Zero;

    /// <summary>Carries the creature onto the machine and lets go there; when that does not lead in, taps the machine.</summary>
    public bool EnterMachine(string scene)
    {
        // The first start of the lab shows its machines first and takes no input meanwhile: the bot tries again.
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var machine = Objects.FindNode(scene);
            if (machine == null || !In(Lab)) return false;
            var blob = BotHost.Blob;
            if (blob != null && blob.IsAlive && finger.OnScreen(blob.Xform.Position))
            {
                finger.Down(blob.Xform.Position);
                finger.SlideTo(() => machine.Xform.Position, 50);
                finger.Hold(10);
                finger.Up();
                if (Leads(scene)) return Settle(scene);
            }
            if (finger.OnScreen(machine.Xform.Position))
            {
                finger.Tap(machine.Xform.Position);
                if (Leads(scene)) return Settle(scene);
            }
            host.StepSeconds(1f);
        }
        return false;
    }

    private bool Leads(string scene) => host.StepUntil(() => In(scene) || SceneSwitch.Instance is { Faiding: true } s && s.sceneName == scene, 0.5f);

    /// <summary>Back out of a machine (the mixer leaves by itself once it went off); a new element goes through the congratulations into the table.</summary>
    public bool LeaveMachine(string scene)
    {
        if (In(scene) && !host.StepUntil(() => !In(scene) || SceneSwitch.Instance is { Faiding: true }, 1f))
            finger.TapUntil(BackButtonAt, () => !In(scene) || SceneSwitch.Instance is { Faiding: true }, 10);
        if (!host.StepUntil(() => !In(scene), 10)) return false;
        // The celebration pulls the chart down into the table by itself.
        if (In(BlobLab.Scenes.Table.CongratulationsScene.SceneName)) return Settle(Table, 20);
        return Settle(host.Scene);
    }

    /// <summary>Opens the table (by the chart, from the lab) and taps the cell of a discovered element.</summary>
    public bool PickInTable(string symbol)
    {
        if (In(BlobLab.Scenes.Table.CongratulationsScene.SceneName)) Settle(Table, 20);
        if (In(Lab) && !OpenTable()) return false;
        if (!Settle(Table)) return false;
        // The camera glides onto the current element first.
        host.StepSeconds(1f);
        for (int attempt = 0; attempt < 6; attempt++)
        {
            var grid = GridComponentsHandler.instance;
            var d = BlobLab.Elements.BlobDescription.Find(symbol);
            var cell = d == null ? null : grid?.Find(d.AtomicNumber);
            if (cell == null) return false;
            if (!finger.OnScreen(cell.Xform.Position, margin: 60)) { PanTowards(cell.Xform.Position); continue; }
            finger.Tap(cell.Xform.Position);
            if (host.StepUntil(() => Evolution.Current?.Name == symbol, 2)) return true;
        }
        return Evolution.Current?.Name == symbol;
    }

    private bool OpenTable()
    {
        var chart = Objects.Find<PulldownChart>();
        if (chart?.Collider == null) return false;
        Vector3 At() => chart.Collider!.Bounds.Center;
        finger.TapUntil(At, () => !In(Lab) || chart.isAutoDragging, 10, chart.OrthographicCamera);
        return host.StepUntil(() => In(Table), 10);
    }

    // Drags the table so that a point comes towards the middle of the screen.
    private void PanTowards(Vector3 world)
    {
        var (w, h) = host.ScreenSize;
        var centre = new Vector2(w / 2f, h / 2f);
        var p = Finger.Pixel(world);
        var move = centre - p;
        if (move.Length() > w * 0.4f) move = Vector2.Normalize(move) * w * 0.4f;
        var from = centre - move / 2;
        finger.Down(from);
        for (int i = 1; i <= 20; i++) finger.MoveTo(from + move * (i / 20f));
        finger.Up();
        host.StepSeconds(0.6f);
    }
}
