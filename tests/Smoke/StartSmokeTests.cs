using System.Diagnostics;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// Starts that meet something wrong on the machine: each ends with its exit code and one line that says
/// what is wrong, or plays on and says once what it does instead; none ends by a signal.
/// </summary>
public class StartSmokeTests(ITestOutputHelper output)
{
    /// <summary>One start: how the machine is spoiled, the exit code, and what the line the user reads says.</summary>
    internal sealed record Case(int Code, string Line, bool Display = true, string[]? Xvfb = null,
        Action<SmokeRun, ProcessStartInfo>? Env = null, Action<SmokeRun>? Prepare = null, Action<SmokeRun, string>? After = null,
        Func<SmokeRun, string[]>? Through = null, string[]? Args = null);

    private static void DataAt(ProcessStartInfo psi, string folder) => psi.Environment["BLOBLAB_DATA_DIR"] = folder;

    // An empty file system mounted read-only over the data folder, in a mount namespace of the game's own.
    private static string[] ReadOnlyMount(SmokeRun run)
    {
        Directory.CreateDirectory(run.Data);
        Assert.True(Desktop.OnPath("unshare") != null, "unshare (util-linux) is missing");
        return ["unshare", "-rm", "sh", "-c", "mount -t tmpfs -o ro none \"$0\" && exec \"$@\"", run.Data];
    }

    // A folder this user may not write to. Root writes anywhere while it holds its capabilities, so as root
    // the game runs without them: still root, still able to read the checkout, but held to the folder's mode.
    private static string[] WithoutWritePermission(SmokeRun run)
    {
        Directory.CreateDirectory(run.Data);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(run.Data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (Environment.UserName != "root") return [];
        Assert.True(Desktop.OnPath("setpriv") != null, "setpriv (util-linux) is missing");
        return ["setpriv", "--bounding-set=-all", "--inh-caps=-all"];
    }

    // Fontconfig shown only a copy of the game's font that was whole when the cache was made and was cut
    // short after: as on a machine whose font file was damaged after it was installed.
    private static void DamagedFont(SmokeRun run)
    {
        var whole = Engine.Desktop.FontFinder.Find();
        Assert.True(whole != null, "no Quicksand font on this machine (scripts/setup installs fonts-quicksand)");
        var fonts = Directory.CreateDirectory(run.File("fonts")).FullName;
        var copy = Path.Combine(fonts, Path.GetFileName(whole));
        File.Copy(whole!, copy);
        File.WriteAllText(run.File("fonts.conf"),
            $"<?xml version=\"1.0\"?><fontconfig><dir>{fonts}</dir><cachedir>{run.File("fontcache")}</cachedir></fontconfig>");
        using (var cache = Process.Start(new ProcessStartInfo("fc-cache", "-f") { Environment = { ["FONTCONFIG_FILE"] = run.File("fonts.conf") } })!)
            Assert.True(cache.WaitForExit(30_000) && cache.ExitCode == 0, "fc-cache failed");
        using (var f = new FileStream(copy, FileMode.Open)) f.SetLength(f.Length / 3);
    }

    // A copy of the game's content with its element files, the rest linked; <paramref name="spoil"/> damages the copy.
    private static Action<SmokeRun> Content(Action<string> spoil) => run =>
    {
        var source = Engine.Assets.AssetStore.FindContentRoot();
        var copy = Directory.CreateDirectory(run.File("content")).FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
            if (Path.GetFileName(entry) != "Elements") File.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(entry)), entry);
        var elements = Directory.CreateDirectory(Path.Combine(copy, "Elements")).FullName;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(source, "Elements"))) File.Copy(f, Path.Combine(elements, Path.GetFileName(f)));
        spoil(elements);
    };

    private static void UseContent(SmokeRun run, ProcessStartInfo psi) => psi.Environment["BLOBLAB_CONTENT"] = run.File("content");

    private const string StaleSave = "PersistentData.xml.0a1b2c3d4e5f.tmp", StaleSettings = "settings.json.ffee00112233.tmp", NotOurs = "notes.tmp";

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["no display"] = new(1, "BlobLab: no display: set DISPLAY or use xvfb-run", Display: false),
        ["a display that does not answer"] = new(1, "BlobLab: no display: cannot reach DISPLAY=:4711", Display: false,
            Env: (_, psi) => psi.Environment["DISPLAY"] = ":4711"),
        ["Wayland only"] = new(1, "BlobLab: no X display: BlobLab draws through X11, so under Wayland it needs XWayland", Display: false,
            Env: (_, psi) => psi.Environment["WAYLAND_DISPLAY"] = "wayland-0"),
        ["a display without GL"] = new(1, "BlobLab: cannot start: the window could not be opened (GLX: GLX extension not found)",
            Xvfb: ["-extension", "GLX"]),
        ["the data folder is a file"] = new(4, "is a file, not a folder; the game keeps progress there, so it does not start", Display: false,
            Prepare: run => File.WriteAllText(run.Data, "not a folder")),
        ["the data folder cannot be created"] = new(5, "/data/saves cannot be created (", Display: false,
            Prepare: run => File.WriteAllText(run.Data, "in the way"), Env: (run, psi) => DataAt(psi, Path.Combine(run.Data, "saves"))),
        ["the data folder is on a read-only file system"] = new(6, "is on a read-only file system; the game keeps progress there", Display: false, Through: ReadOnlyMount),
        ["the data folder may not be written"] = new(7, "may not be written by this user; the game keeps progress there", Display: false, Through: WithoutWritePermission),
        ["a missing element file"] = new(8, "BlobLab: the installation is damaged: ", Display: false, Env: UseContent,
            Prepare: Content(elements => File.Delete(Path.Combine(elements, "H.json"))),
            After: (_, log) => Assert.Contains("Elements/H.json is missing; install BlobLab again.", log)),
        ["a broken element table"] = new(8, "BlobLab: the installation is damaged: ", Display: false, Env: UseContent,
            Prepare: Content(elements => File.WriteAllText(Path.Combine(elements, "Table.json"), "[{ \"name\": ")),
            After: (_, log) => Assert.Contains("Elements/Table.json is damaged (not valid JSON", log)),
        ["a damaged font"] = new(0, "warning: The font ", Prepare: DamagedFont,
            Env: (run, psi) => psi.Environment["FONTCONFIG_FILE"] = run.File("fonts.conf"), Args: ["--verbose"],
            After: (_, log) => Assert.Single(log.Split('\n'), l => l.StartsWith("Text font:") && l.Contains("built-in"))),
        ["stale temporary files"] = new(0, "Removed 2 unfinished save file(s)", Args: ["--verbose"],
            Prepare: run =>
            {
                Desktop.WriteSave(run.Data, "Na", 11);
                foreach (var f in new[] { StaleSave, StaleSettings, NotOurs }) File.WriteAllText(Path.Combine(run.Data, f), "cut short");
            },
            After: (run, _) =>
            {
                Assert.False(File.Exists(Path.Combine(run.Data, StaleSave)));
                Assert.False(File.Exists(Path.Combine(run.Data, StaleSettings)));
                Assert.True(File.Exists(Path.Combine(run.Data, NotOurs)), "a file the game did not write was removed");
                Assert.Contains("LastUsedElement=\"Na\"", File.ReadAllText(Path.Combine(run.Data, "PersistentData.xml")));
            }),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_start_ends_with_its_code_and_one_clear_line(string name)
    {
        var c = Cases[name];
        using var run = new SmokeRun(c.Display, c.Xvfb ?? []);
        c.Prepare?.Invoke(run);
        using var game = run.Start(c.Env == null ? null : psi => c.Env(run, psi), c.Through?.Invoke(run) ?? [], ["--frames", "20", "--windowed", .. c.Args ?? []]);
        int code = game.WaitExit(60);
        output.WriteLine(game.Log);
        Assert.Equal(c.Code, code);
        // A refusal says one line and nothing else; a start that plays on says its line once among the rest.
        if (c.Code != 0) Assert.Empty(game.Out);
        var said = (c.Code != 0 ? game.Err : game.Log).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (c.Code != 0) Assert.Single(said);
        Assert.Single(said, l => l.Contains(c.Line, StringComparison.Ordinal));
        c.After?.Invoke(run, game.Log);
    }

    [Fact]
    public void Of_two_games_started_at_the_same_instant_on_one_folder_the_second_always_exits_3()
    {
        using var run = new SmokeRun();
        for (int pair = 0; pair < 6; pair++)
        {
            using var a = run.Start("--frames", "100000", "--windowed", "--verbose");
            using var b = run.Start("--frames", "100000", "--windowed", "--verbose");
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!a.Process.HasExited && !b.Process.HasExited && DateTime.UtcNow < until) Thread.Sleep(20);
            Assert.True(a.Process.HasExited || b.Process.HasExited, "neither game of the pair ended:\n" + a.Log + "\n" + b.Log);
            var (refused, playing) = a.Process.HasExited ? (a, b) : (b, a);
            int code = refused.WaitExit();
            output.WriteLine(refused.Log);
            Assert.Equal(3, code);
            Assert.StartsWith("BlobLab: another BlobLab is already running with the data folder", Assert.Single(refused.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.True(playing.WaitLine("BlobLab: saves go to", 60) != null, "the other game did not start:\n" + playing.Log);
            playing.Terminate();
            Assert.Equal(0, playing.WaitExit());
        }
    }

    [Fact]
    public void Many_games_started_at_once_on_one_display_all_end_well()
    {
        // A server with its default reset: when its last client leaves it starts afresh and refuses
        // connections meanwhile, which games starting and quitting side by side keep running into.
        using var run = new SmokeRun();
        const int Streams = 3, Each = 50;
        var results = new List<(int code, string log)>();
        Parallel.For(0, Streams, _ =>
        {
            for (int i = 0; i < Each; i++)
            {
                using var game = run.Start(psi => psi.Environment["BLOBLAB_DATA_DIR"] = Path.Combine(run.Dir, Guid.NewGuid().ToString("N")), "--frames", "2", "--windowed");
                int code = game.WaitExit(60);
                lock (results) results.Add((code, game.Log));
            }
        });
        var bad = results.Where(r => r.code != 0).ToList();
        foreach (var b in bad.Take(3)) output.WriteLine($"exit {b.code}:\n{b.log}");
        // A crash shows as 128 + the signal (139 for a segmentation fault).
        Assert.True(bad.Count == 0, $"{bad.Count} of {results.Count} starts failed, with codes {string.Join(", ", bad.Select(b => b.code).Distinct())}");
    }
}
