using System.Runtime.InteropServices;
using BlobLab.Elements;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>Real games on one data folder: a second copy, a terminal's Ctrl+C or a logout, a kill mid-save.</summary>
public partial class SaveFolderSmokeTests(ITestOutputHelper output)
{
    private const string Seed =
        "<PersistentData LastUsedElement=\"O\" FirstStart=\"true\" ResetCount=\"0\"><EvolvedElements><AtomicNumber>1</AtomicNumber><AtomicNumber>8</AtomicNumber></EvolvedElements></PersistentData>";

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
    private const int SigTerm = 15;

    // The line naming the data folder shows the game has taken it.
    private const string Started = "BlobLab: saves go to";

    private static SmokeGame Start(SmokeRun run, params string[] args) => run.Start([.. args, "--verbose"]);

    private static void WaitStarted(SmokeGame game) => Assert.True(game.WaitLine(Started, 60) != null, "the game did not start within 60 s:\n" + game.Log);

    private static PersistentData ReadSave(string dir)
    {
        var d = new PersistentData();
        d.Load(Path.Combine(dir, EvolutionTracker.FileName));
        return d;
    }

    // Oxygen, the creature the lab starts with, not yet among the discoveries: the lab counts it, so its
    // quit has a change to save (a record left as it was read is not written again).
    private const string SeedBeforeOxygen =
        "<PersistentData LastUsedElement=\"O\" FirstStart=\"true\" ResetCount=\"0\"><EvolvedElements><AtomicNumber>1</AtomicNumber></EvolvedElements></PersistentData>";

    private static string Seeded(SmokeRun run, string seed = Seed)
    {
        Directory.CreateDirectory(run.Data);
        File.WriteAllText(Path.Combine(run.Data, EvolutionTracker.FileName), seed);
        return run.Data;
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedAndTheFirstSavesWhenTerminated()
    {
        using var run = new SmokeRun();
        var dir = Seeded(run, SeedBeforeOxygen);
        // The lab keeps the discovery record; the title before it has none to save.
        using var first = Start(run, "--scene", "Lab", "--frames", "100000", "--windowed");
        WaitStarted(first);
        using (var second = Start(run, "--frames", "30", "--windowed"))
        {
            int code = second.WaitExit();
            output.WriteLine(second.Log);
            Assert.Equal(3, code);
            Assert.Contains("already running", second.Log);
            Assert.DoesNotContain(Started, second.Log);
        }
        Assert.Equal(SeedBeforeOxygen, File.ReadAllText(Path.Combine(dir, EvolutionTracker.FileName)));

        // A logout or shutdown: the game saves, then ends as a closed window does.
        Assert.Equal(0, kill(first.Process.Id, SigTerm));
        Assert.Equal(0, first.WaitExit());
        output.WriteLine(first.Log);
        Assert.NotEqual(SeedBeforeOxygen, File.ReadAllText(Path.Combine(dir, EvolutionTracker.FileName)));   // written at quit
        var saved = ReadSave(dir);
        Assert.True(saved.HasStartedBefore);
        Assert.Equal(new[] { 1, 8 }, saved.EvolvedElements.Order());

        // The folder is free again once the first game has gone.
        using var third = Start(run, "--frames", "5", "--windowed");
        Assert.Equal(0, third.WaitExit());
    }

    [Fact]
    public void AKillDuringTheQuitSaveLeavesTheOldOrTheNewSave()
    {
        using var run = new SmokeRun();
        var dir = Seeded(run);
        // The quit save starts right after the signal; the kill lands before, inside or after it.
        foreach (int delayMs in new[] { 0, 2, 5, 10, 20, 40 })
        {
            using var game = Start(run, "--frames", "100000", "--windowed");
            WaitStarted(game);
            Thread.Sleep(500);
            Assert.Equal(0, kill(game.Process.Id, SigTerm));
            Thread.Sleep(delayMs);
            try { game.Process.Kill(); } catch (InvalidOperationException) { }
            game.WaitExit();
            var saved = ReadSave(dir);   // throws on a damaged file
            Assert.True(saved.HasStartedBefore, $"after a kill {delayMs} ms into the quit");
            Assert.Subset(saved.EvolvedElements.ToHashSet(), new HashSet<int> { 1, 8 });
        }
    }
}
