/*
 * Starts the built game as separate processes on one temporary data folder and checks what becomes
 * of the save when a second copy starts, when SIGTERM arrives, and when a kill follows the
 * SIGTERM. Each test seeds the folder, starts a Game and waits for the log line naming the folder
 * before it sends a signal. The output handlers fill the log and complete the start signal, so
 * that wait depends on the verbose output. Saves are read back through the game's own loader.
 * Without a display the tests return early and count as passed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using BlobLab.Elements;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>Real games on one data folder: a second copy, a terminal's Ctrl+C or a logout, a kill mid-save.</summary>
public partial class SaveFolderSmokeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Compared later as exact text, so a rewritten save shows up even when it still holds the same
    /// elements, 1 and 8.
    /// </summary>
    private const string Seed =
        "<PersistentData LastUsedElement=\"O\" FirstStart=\"true\" ResetCount=\"0\"><EvolvedElements><AtomicNumber>1</AtomicNumber><AtomicNumber>8</AtomicNumber></EvolvedElements></PersistentData>";

    private static bool HaveDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Returns 0 once the signal is accepted, which does not mean the process has acted on it, so
    /// the tests wait for the exit separately.
    /// </summary>
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
    private const int SigTerm = 15;

    private sealed class Game : IDisposable
    {
        public readonly Process Process;
        /// <summary>
        /// Completed on an output reader's thread; running continuations asynchronously keeps them
        /// from holding up that reader.
        /// </summary>
        public readonly TaskCompletionSource Started = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Serves as its own lock, because stdout and stderr lines can arrive on different threads
        /// at once.
        /// </summary>
        private readonly System.Text.StringBuilder log = new();

        public Game(string app, string dataDir, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(app);
            foreach (var a in args) psi.ArgumentList.Add(a);
            // The line naming the data folder shows the game has taken it.
            psi.ArgumentList.Add("--verbose");
            psi.Environment["BLOBLAB_DATA_DIR"] = dataDir;
            Process = new Process { StartInfo = psi };
            Process.OutputDataReceived += (_, e) => Line(e.Data);
            Process.ErrorDataReceived += (_, e) => Line(e.Data);
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        private void Line(string? s)
        {
            // A null line marks the end of a stream, not an empty line of output.
            if (s == null) return;
            lock (log) log.AppendLine(s);
            if (s.StartsWith("BlobLab: saves go to")) Started.TrySetResult();
        }

        public string Log { get { lock (log) return log.ToString(); } }

        public void WaitStarted() => Assert.True(Started.Task.Wait(60_000), "the game did not start within 60 s:\n" + Log);

        public int WaitExit(int ms = 60_000)
        {
            // The timed wait can return before the last redirected lines are handled. The second
            // wait, without a limit, lets both streams reach their end, so Log and Started are
            // final when the exit code is returned.
            Assert.True(Process.WaitForExit(ms), "the game did not end in time:\n" + Log);
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            // Still running here usually means an assertion failed earlier; the kill keeps the
            // process from outliving the test and holding the folder.
            try { if (!Process.HasExited) Process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }

    private static PersistentData ReadSave(string dir)
    {
        var d = new PersistentData();
        d.Load(Path.Combine(dir, EvolutionTracker.FileName));
        return d;
    }

    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bloblab-folder-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, EvolutionTracker.FileName), Seed);
        return dir;
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedAndTheFirstSavesWhenTerminated()
    {
        if (!HaveDisplay()) { output.WriteLine("No DISPLAY: skipped (./test runs it under xvfb-run)"); return; }
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        var dir = NewFolder();
        try
        {
            // The lab keeps the discovery record; the title before it has none to save.
            using var first = new Game(app!, dir, "--scene", "Lab", "--frames", "100000", "--windowed");
            first.WaitStarted();
            using (var second = new Game(app!, dir, "--frames", "30", "--windowed"))
            {
                // Must come before the checks below: only after the output is drained does an
                // uncompleted Started prove that the second game did not take the folder.
                int code = second.WaitExit();
                output.WriteLine(second.Log);
                Assert.Equal(3, code);
                Assert.Contains("already running", second.Log);
                Assert.False(second.Started.Task.IsCompleted);
            }
            Assert.Equal(Seed, File.ReadAllText(Path.Combine(dir, EvolutionTracker.FileName)));

            // A logout or shutdown: the game saves, then ends as a closed window does.
            Assert.Equal(0, kill(first.Process.Id, SigTerm));
            Assert.Equal(0, first.WaitExit());
            output.WriteLine(first.Log);
            Assert.NotEqual(Seed, File.ReadAllText(Path.Combine(dir, EvolutionTracker.FileName)));   // written again at quit
            var saved = ReadSave(dir);
            Assert.True(saved.HasStartedBefore);
            // The first argument is the superset: the save must hold 1 and 8 and may hold more.
            Assert.Subset(saved.EvolvedElements.ToHashSet(), new HashSet<int> { 1, 8 });

            // The folder is free again once the first game has gone.
            using var third = new Game(app!, dir, "--frames", "5", "--windowed");
            // No signal is sent here; the small frame count ends the run, and exit code 0 instead
            // of 3 shows the folder was not refused.
            Assert.Equal(0, third.WaitExit());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AKillDuringTheQuitSaveLeavesTheOldOrTheNewSave()
    {
        if (!HaveDisplay()) { output.WriteLine("No DISPLAY: skipped (./test runs it under xvfb-run)"); return; }
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        var dir = NewFolder();
        try
        {
            // The quit save starts right after the signal; the kill lands before, inside or after it.
            foreach (int delayMs in new[] { 0, 2, 5, 10, 20, 40 })
            {
                // All the runs share one folder, so each game starts on whatever save the previous
                // kill left behind.
                using var game = new Game(app!, dir, "--frames", "100000", "--windowed");
                game.WaitStarted();
                Thread.Sleep(500);
                Assert.Equal(0, kill(game.Process.Id, SigTerm));
                Thread.Sleep(delayMs);
                try { game.Process.Kill(); } catch (InvalidOperationException) { }
                // The exit code is ignored, since the game may have quit by itself or died from
                // the kill. The wait matters: the save is read only once nobody can be writing it.
                game.WaitExit();
                var saved = ReadSave(dir);   // throws on a damaged file
                Assert.True(saved.HasStartedBefore, $"after a kill {delayMs} ms into the quit");
                Assert.Subset(saved.EvolvedElements.ToHashSet(), new HashSet<int> { 1, 8 });
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
