using System.Globalization;
using System.Numerics;
using BlobLab;
using BlobLab.Scenes.Lab;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;
using Engine.Scenes;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// The lab in the real window: the system mouse picks the blob up, carries it onto a machine and lets go;
/// the frames after show the veil of the fade. The camera follows the carried blob, so the mouse first
/// carries it into the bottom right corner, where the camera stops at the walls; from there the machines'
/// places on screen are known from the room and the camera's limits (worked out in a headless lab of the
/// same size), and the blob is carried the last steps onto one right of and below the middle, so that the
/// camera stays pressed into its corner.
/// </summary>
public class LabDragSmokeTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 800;
    private const int Before = 200, FirstShot = 260, LastShot = 1400, Every = 12;

    // Where on screen, with the camera in the room's bottom right corner, a point in the right half of each
    // machine's trigger is (the carried blob aimed there keeps the camera pushed right).
    private static List<(string scene, Vector2 at)> MachinesFromTheCorner()
    {
        string data = Path.Combine(Path.GetTempPath(), "bloblab-labcorner-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        var backend = new HeadlessBackend(Engine.Input.DeviceKind.Desktop) { ScreenSize = (W, H) };
        var host = new GameHost(backend, new HostOptions { PersistentDataPath = data, ScreenWidth = W, ScreenHeight = H });
        try
        {
            BlobLabGame.Install();
            BlobLab.Elements.EvolutionTracker.Data.HasStartedBefore = true;
            SceneLoader.Load(LabScene.SceneName);
            // The lab fits its view to the window in its first frames.
            host.StepFrames(120);
            var lab = LabCamera.Instance ?? throw new InvalidOperationException("the headless lab has no camera");
            var cam = Camera.Main!;
            lab.Xform.Position = lab.Clamp(new Vector3(1000, -1000, lab.Xform.Position.Z));
            var list = new List<(string, Vector2)>();
            foreach (var (scene, _, x) in LabLayout.Machines)
            {
                var s = cam.WorldToScreen(new Vector3(x + LabLayout.MachineSize.X / 4, LabLayout.Room.Floor + LabLayout.MachineSize.Y / 2, 0));
                list.Add((scene, new Vector2(s.X, H - s.Y)));
            }
            return list;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(data, true); } catch { }
        }
    }

    [Fact]
    public void Carrying_the_blob_onto_a_machine_and_letting_go_fades_out()
    {
        var machines = MachinesFromTheCorner();
        output.WriteLine(string.Join(", ", machines.Select(m => $"{m.scene} {m.at}")));
        // Right of and below the middle keeps the camera in its corner; well inside the window.
        var goal = machines.Where(m => m.at.X > W / 2 + 50 && m.at.X < W - 60 && m.at.Y > H / 2 && m.at.Y < H - 20)
            .OrderByDescending(m => m.at.X).FirstOrDefault();
        Assert.True(goal.scene != null, "no machine right of and below the middle with the camera in its corner");

        using var run = new SmokeRun();
        // Sodium: a yellow the test can find. The introduction was seen already.
        Desktop.WriteSave(run.Data, "Na");
        string before = run.File("before.png");
        var shots = new List<(int frame, string file)> { (Before, before) };
        for (int f = FirstShot; f <= LastShot; f += Every) shots.Add((f, run.File($"f{f}.png")));

        using var game = run.Start("--scene", "Lab", "--windowed", "--size", $"{W}x{H}", "--screenshot-at", string.Join(",", shots.Select(s => $"{s.frame}:{s.file}")));
        try
        {
            Assert.True(game.WaitFile(before, 60), "no first frame saved");
            var first = LabSmokeTests.Load(before);
            // Yellow is also in the burner's flame: close in on the big yellow ball a few times.
            var blob = LabSmokeTests.Centroid(first, LabSmokeTests.Sodium);
            for (int i = 0; i < 4 && blob.HasValue; i++)
            {
                var around = blob.Value;
                blob = LabSmokeTests.Centroid(first, (x, y, c) => Vector2.Distance(new Vector2(x, y), around) < 170 && LabSmokeTests.Sodium(c));
            }
            Assert.True(blob.HasValue, "the blob is not in the first frame");

            var window = game.Window();
            var at = blob.Value;
            void Move(Vector2 p) { at = p; run.Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture)); }
            void Glide(Vector2 to, int steps) { var from = at; for (int i = 1; i <= steps; i++) { Move(Vector2.Lerp(from, to, i / (float)steps)); Thread.Sleep(40); } }

            output.WriteLine($"blob at {blob}, aiming at {goal.scene} {goal.at}");
            Move(blob.Value);
            Thread.Sleep(300);
            run.Xdo("mousedown", "1");
            Thread.Sleep(300);
            // Into the corner: the blob runs right and down, and the camera with it, until the walls stop it.
            Glide(new Vector2(W - 40, H - 40), 25);
            Thread.Sleep(5000);
            Glide(goal.at, 25);
            Thread.Sleep(2500);
            run.Xdo("mouseup", "1");

            game.WaitFile(shots[^1].file, 180);
            double lit = LabSmokeTests.Brightness(first);
            var darkest = shots.Skip(1).Where(s => File.Exists(s.file)).Select(s => (s.frame, b: LabSmokeTests.Brightness(LabSmokeTests.Load(s.file)))).MinBy(s => s.b);
            output.WriteLine($"first frame {lit:F0}, darkest frame {darkest.frame} at {darkest.b:F0}");
            Assert.True(darkest.b < lit * 0.5, $"no veil: the darkest frame {darkest.frame} is {darkest.b:F0} against {lit:F0}");
            Assert.Equal(0, game.WaitExit(90));
        }
        finally { output.WriteLine(game.Log); }
    }
}
