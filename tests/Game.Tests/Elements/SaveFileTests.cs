/*
 * Checks how the player's progress is written to XML, read back, reset and rescued when the file
 * or the record is damaged. PersistentData is the record itself, while EvolutionTracker holds the
 * current one in static state and decides when it reaches the disk. Most tests start a host, whose
 * SavePath names the file, create a tracker so that the record is loaded, change something, and
 * then load the file into a fresh PersistentData. That last step matters, since the tracker's copy
 * in memory says nothing about what was saved.
 */
using BlobLab;
using System.Text;
using System.Xml.Linq;
using BlobLab.Elements;
using Engine.Core;
using Engine.Platform;
using static Game.Tests.Elements.ElementFixture;

namespace Game.Tests.Elements;

public class SaveFileTests
{
    private static PersistentData Read(string xml, bool bom = false)
    {
        var bytes = Encoding.UTF8.GetBytes(xml);
        // GetBytes does not emit a byte order mark, so it is put in front by hand to imitate a
        // file saved by an editor that adds one.
        if (bom) bytes = Encoding.UTF8.GetPreamble().Concat(bytes).ToArray();
        var d = new PersistentData();
        d.Load(new MemoryStream(bytes));
        return d;
    }

    [Fact]
    public void WrittenFileHasTheNodesAndAttributesInOrderAndReadsBack()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var path = Path.Combine(dir, "PersistentData.xml");
            // The second 8 is deliberate: the list may hold duplicates, and they must survive
            // writing and reading in their order.
            new PersistentData { LastUsedElement = "Fe", HasStartedBefore = true, EvolvedElements = { 1, 8, 8 }, ResetCount = 3 }.Save(path);

            var bytes = File.ReadAllBytes(path);
            // 0xEF is the first byte of the UTF-8 byte order mark, so this asserts that the file
            // is written without one.
            Assert.NotEqual(0xEF, bytes[0]);
            var text = Encoding.UTF8.GetString(bytes);
            Assert.Contains("\n  <EvolvedElements>", text.Replace("\r", ""));  // indented
            var root = XDocument.Parse(text).Root!;
            Assert.Equal("PersistentData", root.Name.LocalName);
            // HasStartedBefore is stored under the name FirstStart, so true in the file means that
            // the game has been started before. Namespace declarations are filtered out because
            // they are not part of the record.
            Assert.Equal(new[] { "LastUsedElement=Fe", "FirstStart=true", "ResetCount=3" },
                root.Attributes().Where(a => !a.IsNamespaceDeclaration).Select(a => a.Name.LocalName + "=" + a.Value));
            var list = Assert.Single(root.Elements());
            Assert.Equal("EvolvedElements", list.Name.LocalName);
            Assert.Equal(new[] { "AtomicNumber:1", "AtomicNumber:8", "AtomicNumber:8" }, list.Elements().Select(e => e.Name.LocalName + ":" + e.Value));

            var back = new PersistentData();
            back.Load(path);
            Assert.Equal(("Fe", true, 3), (back.LastUsedElement, back.HasStartedBefore, back.ResetCount));
            Assert.Equal(new[] { 1, 8, 8 }, back.EvolvedElements);

            // No element: the attribute is left out, and reads back as "P"; an empty list is an empty container.
            path = Path.Combine(dir, "Empty.xml");
            new PersistentData().Save(path);
            root = XDocument.Load(path).Root!;
            Assert.Null(root.Attribute("LastUsedElement"));
            Assert.Empty(root.Element("EvolvedElements")!.Elements());
            // The same object still holds Fe, 3 and three elements from the earlier load, so this
            // also shows that Load replaces old values instead of merging with them.
            back.Load(path);
            Assert.Equal(("P", false, 0), (back.LastUsedElement, back.HasStartedBefore, back.ResetCount));
            Assert.Empty(back.EvolvedElements);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Columns are the XML, whether a byte order mark precedes it, then the expected last element,
    /// started flag, reset count and list. The rows cover attributes in another order, missing
    /// attributes, unknown elements that are skipped even inside the list, and namespace
    /// declarations with no list at all.
    /// </summary>
    public static TheoryData<string, bool, string, bool, int, int[]> HandWritten => new()
    {
        { "<PersistentData ResetCount=\"2\" FirstStart=\"true\" LastUsedElement=\"Cu\"><EvolvedElements><AtomicNumber>29</AtomicNumber></EvolvedElements></PersistentData>", false, "Cu", true, 2, new[] { 29 } },
        { "<?xml version=\"1.0\" encoding=\"utf-8\"?><PersistentData FirstStart=\"true\"><EvolvedElements /></PersistentData>", true, "P", true, 0, Array.Empty<int>() },
        { "<PersistentData LastUsedElement=\"\"><Pet name=\"x\"/><EvolvedElements><AtomicNumber>8</AtomicNumber><Note>hi</Note><AtomicNumber>8</AtomicNumber></EvolvedElements></PersistentData>", false, "P", false, 0, new[] { 8, 8 } },
        { "<PersistentData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" LastUsedElement=\"H\" />", true, "H", false, 0, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(HandWritten))]
    public void ReadsHandWrittenFiles(string xml, bool bom, string last, bool started, int resets, int[] found)
    {
        var d = Read(xml, bom);
        Assert.Equal((last, started, resets), (d.LastUsedElement, d.HasStartedBefore, d.ResetCount));
        Assert.Equal(found, d.EvolvedElements);
    }

    /// <summary>
    /// The cases are a document cut off inside a tag, an empty one, a wrong root, two values that
    /// are not numbers, and two that declare entities in a document type. They must all end in the
    /// same way, with no partly read record.
    /// </summary>
    [Theory]
    [InlineData("<PersistentData LastUsedElement=\"H\"><EvolvedElements><AtomicNumber>1</AtomicNum")]
    [InlineData("")]
    [InlineData("<Save FirstStart=\"true\"/>")]
    [InlineData("<PersistentData ResetCount=\"many\"/>")]
    [InlineData("<PersistentData><EvolvedElements><AtomicNumber>eight</AtomicNumber></EvolvedElements></PersistentData>")]
    [InlineData("<!DOCTYPE PersistentData [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><PersistentData LastUsedElement=\"&e;\"/>")]
    [InlineData("<!DOCTYPE PersistentData [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;\">]><PersistentData LastUsedElement=\"&b;\"/>")]
    public void UnreadableDocumentsAreKeptAsideAndProgressResets(string content)
    {
        using var h = ElementFixture.NewHost();
        File.WriteAllText(h.SavePath, content);
        EvolutionTracker.LoadData();

        Assert.Contains("Malformed XML Document, resetting.", h.Lines);
        Assert.Equal(content, File.ReadAllText(h.SavePath + ".bad"));
        // The reset starts from a blank record, so the count goes from 0 to 1, and the first reset
        // selects H.
        Assert.Equal(("H", 1), (EvolutionTracker.LastUsedElement, EvolutionTracker.Data.ResetCount));
        // Loading the file again shows that the reset was already written, without any call to
        // save.
        var fresh = new PersistentData();
        fresh.Load(h.SavePath);
        Assert.Equal(("H", 1, false), (fresh.LastUsedElement, fresh.ResetCount, fresh.HasStartedBefore));
    }

    [Fact]
    public void FirstLaunchHasNoFileAndTheFirstTrackerStartRecordsTheBlob()
    {
        using var h = ElementFixture.NewHost();
        Tracker();
        Assert.Contains($"Couldn't find file to load at path '{h.SavePath}'. No big deal!", h.Lines);
        Assert.True(EvolutionTracker.IsFirstStart());
        Assert.Equal("", EvolutionTracker.LastUsedElement);
        Blob<BlobController>(BlobDescription.Find("H"));
        // The tracker records the blob during the step, not when either of them is created; H has
        // atomic number 1, hence the list below.
        h.Step();
        Assert.Equal("H", EvolutionTracker.LastUsedElement);
        Assert.Equal(new[] { 1 }, EvolutionTracker.Data.EvolvedElements);
        Assert.False(File.Exists(h.SavePath));   // recording at start does not save

        // A blob of a description with no atomic number is not counted.
        BlobController.ForgetSavedDescription();
        EvolutionTracker.Data.LastUsedElement = "";
        Blob<BlobController>(new BlobDescription { Name = "Nameless" });
        // Recording happens when a tracker starts, so a second one is needed to give the nameless
        // blob its chance to be counted.
        Tracker();
        h.Step();
        Assert.Equal(new[] { 1 }, EvolutionTracker.Data.EvolvedElements);
    }

    [Fact]
    public void ResetAlternatesHAndP()
    {
        using var h = ElementFixture.NewHost();
        // Gives the first reset both a discovery and a started flag to wipe; otherwise the checks
        // for an empty list and a false flag would prove nothing.
        Seed.Discovered(8);
        EvolutionTracker.SaveFirstStart();
        foreach (var (symbol, count) in new[] { ("H", 1), ("P", 2), ("H", 3) })
        {
            // Reset saves by itself. The symbol follows the new count: 1 and 3 give H, 2 gives P.
            EvolutionTracker.Reset();
            var onDisk = new PersistentData();
            onDisk.Load(h.SavePath);
            Assert.Equal((symbol, count, false), (onDisk.LastUsedElement, onDisk.ResetCount, onDisk.HasStartedBefore));
            Assert.Empty(onDisk.EvolvedElements);
        }
        Assert.True(EvolutionTracker.IsFirstStart());
    }

    [Fact]
    public void TheRecordIsSavedAfterAVisitsDiscoveriesOnDestroyAndOnQuit()
    {
        using var h = ElementFixture.NewHost();
        var tracker = Tracker();
        Element("O", 8);
        var blob = Blob<RecordingBlob>(Element("X", 100, Rule("O", BlobEvoCondition.HEAT, 0.5f)));
        blob.LoadEvoDescriptions();
        // The start must come before the visit: it records element 100, which therefore reaches
        // the saved list but does not count as new in this visit, where only 8 does.
        tracker.EnsureStarted();
        tracker.BeginVisit();
        blob.StatusData.Hotness = 70;
        blob.UpdateEvolution(1 / 60f);
        Assert.Equal("O", EvolutionTracker.LastUsedElement);
        Assert.Equal(new[] { 8 }, tracker.NewThisVisit);
        Assert.False(File.Exists(h.SavePath));   // passed on the way: written when the visit ends
        tracker.EndVisit();
        Assert.Equal(new[] { 100, 8 }, OnDisk(h).EvolvedElements);

        EvolutionTracker.Data.LastUsedElement = "O";
        Objects.DestroyNow(tracker.Node);
        Assert.Null(EvolutionTracker.Instance);
        Assert.Equal("O", OnDisk(h).LastUsedElement);

        Tracker();
        // The file says O at this point, so finding S afterwards can only come from the save on
        // quitting.
        EvolutionTracker.Data.LastUsedElement = "S";
        h.Host.Quit();
        Assert.Equal("S", OnDisk(h).LastUsedElement);
    }

    [Fact]
    public void ARecordLeftAsItWasReadIsNotWrittenAgain()
    {
        using var h = ElementFixture.NewHost();
        File.WriteAllText(h.SavePath, Progress);   // laid out as the game never writes it: any save would show
        Tracker();
        // True means that the file matches the record, not that something was written; here there
        // is nothing to write.
        Assert.True(EvolutionTracker.SaveNow());
        h.Host.Quit();
        Assert.Equal(Progress, File.ReadAllText(h.SavePath));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndLeavesTheOldSaveWhole()
    {
        using var h = ElementFixture.NewHost();
        Seed.Discovered(8);
        var before = File.ReadAllText(h.SavePath);
        // The folder cannot take a new file, as when the disk fails mid-write: it is swapped for a plain file.
        var away = h.DataDir + ".away";
        Directory.Move(h.DataDir, away);
        // A plain file under the folder's name makes creating anything inside it fail, whatever
        // rights the test runs with.
        File.WriteAllText(h.DataDir, "");
        try
        {
            var tracker = Tracker();
            // Changes the record, so that SaveNow has a reason to write; an unchanged one would be
            // skipped and reported as a success.
            Seed.Discovered(16);
            Assert.False(EvolutionTracker.SaveNow());
            Objects.DestroyNow(tracker.Node);    // the save on destroy fails quietly too
        }
        finally
        {
            // The plain file has to go first, because the move needs the name to be free.
            File.Delete(h.DataDir);
            Directory.Move(away, h.DataDir);
        }
        Assert.Contains(h.Lines, m => m.StartsWith("The discoveries could not be saved"));
        Assert.Equal(before, File.ReadAllText(h.SavePath));
        Assert.Single(Directory.GetFiles(h.DataDir));   // no temporary file left behind
    }

    [Fact]
    public void ARecordThatLostDiscoveriesWithoutAResetIsSavedWithThemAndOnlyAResetWipesThem()
    {
        using var h = ElementFixture.NewHost();
        Tracker();
        Seed.Discovered(11);
        Seed.Discovered(15);
        // Whatever path it took, a record that forgot them (and was not reset) about to be written.
        EvolutionTracker.Data.EvolvedElements.Remove(11);
        EvolutionTracker.Data.EvolvedElements.Remove(15);
        EvolutionTracker.Data.EvolvedElements.Add(1);
        Assert.True(EvolutionTracker.SaveNow());
        // Sorted before comparing, because the recovered numbers need not return to their old
        // places. The next line checks that the record in memory is repaired as well as the file.
        Assert.Equal(new[] { 1, 11, 15 }, OnDisk(h).EvolvedElements.Order());
        Assert.Equal(new[] { 1, 11, 15 }, EvolutionTracker.Data.EvolvedElements.Order());
        Assert.Single(h.Lines, m => m.StartsWith("The record to be saved had lost 2 discovered element(s) (11, 15) without a reset"));

        // The grown-up's reset is the one way to fewer discoveries.
        EvolutionTracker.Reset();
        Assert.Empty(OnDisk(h).EvolvedElements);
        Assert.Equal(1, OnDisk(h).ResetCount);
        // Still the single line from the earlier save: the reset emptied the list without being
        // taken for a loss.
        Assert.Single(h.Lines, m => m.StartsWith("The record to be saved had lost"));
    }

    /// <summary>
    /// A valid record on one line without indentation, so a rewrite by the game would change the
    /// text. Tests that keep it expect O, no resets, and elements 1 and 8.
    /// </summary>
    private const string Progress =
        "<PersistentData LastUsedElement=\"O\" FirstStart=\"true\" ResetCount=\"0\"><EvolvedElements><AtomicNumber>1</AtomicNumber><AtomicNumber>8</AtomicNumber></EvolvedElements></PersistentData>";

    /// <summary>
    /// XML allows comments and white space after the root, but no second root and no text, which
    /// decides the first rows. The oversized file is well formed and is refused for its length
    /// alone: the padding by itself equals the limit, and the record comes on top.
    /// </summary>
    public static TheoryData<string, string, bool, bool> HostileSaveFiles => new()
    {
        // what, file content, locked while the game starts, refused (kept as .bad, progress reset)
        { "whole, with a comment after the root", Progress + "\n<!-- saved -->\n", false, false },
        { "over the size limit", Progress + new string(' ', (int)PersistentData.MaxFileSize), false, true },
        { "a second root", Progress + "\n<!-- saved -->\n<PersistentData ResetCount=\"5\"/>", false, true },
        { "text after the root", Progress + "\n<!-- saved -->\noops", false, true },
        { "an attribute given twice", "<PersistentData ResetCount=\"1\" ResetCount=\"2\"/>", false, true },
        { "a broken character reference", "<PersistentData LastUsedElement=\"&#xD800;\"/>", false, true },
        { "empty", "", false, true },
        { "locked", Progress, true, false },
    };

    // A run meets the file, plays a scene and quits; what matters is what the next start finds.
    [Theory]
    [MemberData(nameof(HostileSaveFiles))]
    public void AHostileSaveFileIsRefusedOrKeptButNeverLost(string what, string content, bool locked, bool refused)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bloblab-hostile-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        try
        {
            var save = Path.Combine(dir, EvolutionTracker.FileName);
            File.WriteAllText(save, content);
            // FileShare.None keeps the game from opening the file while it starts. For the other
            // rows the variable is null, which a using statement accepts.
            using (var locker = locked ? new FileStream(save, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
            using (var h = ElementFixture.NewHost(dir))
            {
                Tracker();
                h.Step(3);
                locker?.Dispose();   // free again before the quit save
                h.Host.Quit();
                Assert.DoesNotContain(h.Lines, m => m.Contains("Exception"));
                // Counted rather than searched for, so that a refused file is reported exactly
                // once and a locked one is not mistaken for a malformed one.
                Assert.Equal(refused ? 1 : 0, h.Lines.Count(m => m == "Malformed XML Document, resetting."));
            }

            // The first host is disposed by now, so this second start on the same folder sees only
            // what the first run left on disk.
            using var next = ElementFixture.NewHost(dir);
            EvolutionTracker.LoadData();
            Assert.Equal(refused, File.Exists(save + ".bad"));
            if (refused)
            {
                Assert.Equal(content, File.ReadAllText(save + ".bad"));
                Assert.Equal(("H", 1, true), (EvolutionTracker.LastUsedElement, EvolutionTracker.Data.ResetCount, EvolutionTracker.IsFirstStart()));
                Assert.Empty(EvolutionTracker.Data.EvolvedElements);
            }
            else
            {
                Assert.Equal(("O", 0, false), (EvolutionTracker.LastUsedElement, EvolutionTracker.Data.ResetCount, EvolutionTracker.IsFirstStart()));
                Assert.Equal(new[] { 1, 8 }, EvolutionTracker.Data.EvolvedElements);
            }
            // A run that could not read the file must not save its own blank record over it on
            // quitting, so the text has to be identical.
            if (locked) Assert.Equal(content, File.ReadAllText(save));
        }
        finally { Directory.Delete(dir, true); }
        // The label only names the row in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void DeleteProgressIsHonouredOnResumeOnlyWithALiveTracker()
    {
        using var h = ElementFixture.NewHost();
        Blob<BlobController>(BlobDescription.Find("P"));
        h.Step();
        StoredSettings.SetInt("delete_progress", 1);
        Objects.Build(() => Node.Create("Prefs").Add<CheckPlayerPrefs>());
        h.Step();                                          // no tracker: left alone
        Assert.Equal(1, StoredSettings.GetInt("delete_progress"));

        Tracker();
        Seed.Discovered(15);
        // Going into the pause must leave the request pending; only the resume below carries it
        // out, then sets the setting back to 0 so that it does not run again.
        h.Host.SimulatePause(true);
        Assert.Equal(new[] { 15 }, EvolutionTracker.Data.EvolvedElements);
        h.Host.SimulatePause(false);
        Assert.Equal(0, StoredSettings.GetInt("delete_progress"));
        Assert.Empty(EvolutionTracker.Data.EvolvedElements);
        Assert.Equal("H", EvolutionTracker.LastUsedElement);
        // The session's chosen element is dropped together with the record, so the old choice does
        // not outlive the progress.
        Assert.Null(GameSession.Current.Element);
    }

    /// <summary>
    /// Reads through a fresh object, so the result does not depend on the tracker's static record.
    /// </summary>
    private static PersistentData OnDisk(BareHost h)
    {
        var d = new PersistentData();
        d.Load(h.SavePath);
        return d;
    }
}
