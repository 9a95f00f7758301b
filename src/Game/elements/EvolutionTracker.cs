using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace BlobLab.Elements;

/// <summary>
/// The discovery record of the whole process: which elements were found, which one the blob was last,
/// whether the lab introduction ran, and how often progress was wiped. Read from the save file on first
/// use; written when a tracker component goes away, when the game quits, after a discovery, at the end
/// of the introduction and on reset.
/// </summary>
[RunOrder(-100)]
public sealed class EvolutionTracker : Component
{
    public const string FileName = "PersistentData.xml";

    private static EvolutionTracker? instance;
    private static PersistentData? persistentData;
    private static bool loadedData;
    private static string path = "";
    // The file is there but could not be read: it may hold progress, so nothing is written over it this run.
    private static bool keepFile;

    static EvolutionTracker()
    {
        GameHost.ResetStatics += () =>
        {
            instance = null;
            persistentData = null;
            loadedData = false;
            path = "";
            keepFile = false;
        };
    }

    public static EvolutionTracker? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>The record (loaded first).</summary>
    public static PersistentData Data { get { LoadData(); return persistentData!; } }

    public static string SavePath => path;

    protected override void OnCreate()
    {
        instance = this;
        LoadData();
    }

    protected override void OnStart()
    {
        // The element a blob has when a scene with a tracker starts counts as discovered.
        var blob = BlobController.Instance;
        var d = blob?.MainDescription;
        // A description without a real atomic number (the default -1) is not a discovery.
        if (d != null && d.AtomicNumber > 0 && !ElementHasBeenEvolved(d.AtomicNumber)) Data.EvolvedElements.Add(d.AtomicNumber);
    }

    protected override void OnAppQuit() => SaveNow();

    protected override void OnDestroyed()
    {
        if (persistentData != null) SaveNow();
        if (instance == this) instance = null;
    }

    public static void LoadData()
    {
        if (loadedData) return;
        path = Path.Combine(App.PersistentDataPath, FileName);
        persistentData = new PersistentData();
        // Set first: the reset below saves through the same record.
        loadedData = true;
        try
        {
            persistentData.Load(path);
        }
        catch (PersistentData.MalformedException e)
        {
            Log.Warn("Malformed XML Document, resetting.");
            Log.Info($"({e.Message}; the unreadable file is kept as {FileName}.bad)");
            AtomicFile.KeepAside(path);
            persistentData = new PersistentData();
            Reset();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not missing and not damaged, just unreadable now (locked, being replaced): it is left as it is.
            Log.Error($"The save file could not be read ({e.Message}); playing without saving until the game ends, {FileName} is left untouched");
            keepFile = true;
            persistentData = new PersistentData();
        }
    }

    /// <summary>
    /// Writes the record now. A failure is logged and answered false; the previous file stays whole. Answers
    /// false without writing when the file could not be read at the start.
    /// </summary>
    public static bool SaveNow()
    {
        if (persistentData == null || keepFile) return false;
        if (string.IsNullOrEmpty(path)) path = Path.Combine(App.PersistentDataPath, FileName);
        // The exploded mark travels with the carried element: a game quit while the pieces are out starts in pieces.
        if (BlobController.SavedStatusData is { } carried) persistentData.Exploded = carried.Exploded;
        try
        {
            persistentData.Save(path);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"The discoveries could not be saved to {FileName}: {e.Message}");
            return false;
        }
    }

    public static string LastUsedElement
    {
        get => Data.LastUsedElement ?? "";
        set => Data.LastUsedElement = value;
    }

    public static bool ElementHasBeenEvolved(int atomicNumber) => Data.EvolvedElements.Contains(atomicNumber);

    /// <summary>Records a discovery and saves at once, so a crash afterwards cannot lose it.</summary>
    public static void EvolveElement(int atomicNumber)
    {
        if (ElementHasBeenEvolved(atomicNumber)) return;
        Data.EvolvedElements.Add(atomicNumber);
        SaveNow();
    }

    public static bool IsFirstStart() => !Data.HasStartedBefore;

    public static void SaveFirstStart()
    {
        Data.HasStartedBefore = true;
        SaveNow();
    }

    public static void ClearEvolution()
    {
        Data.EvolvedElements.Clear();
        Data.LastUsedElement = "";
        Data.Exploded = false;
        if (BlobController.SavedStatusData is { } carried) carried.Exploded = false;
    }

    /// <summary>Wipes progress; the starting element alternates H, P, H... with the reset count.</summary>
    public static void Reset()
    {
        ClearEvolution();
        var d = Data;
        d.HasStartedBefore = false;
        d.LastUsedElement = d.ResetCount % 2 == 0 ? "H" : "P";
        d.ResetCount++;
        SaveNow();
    }

    public static void EvolveAll()
    {
        var d = Data;
        d.EvolvedElements.Clear();
        for (int i = 1; i <= 118; i++) d.EvolvedElements.Add(i);
    }

    public static void EvolveSome()
    {
        var d = Data;
        d.EvolvedElements.Clear();
        d.EvolvedElements.AddRange(new[] { 2, 3, 4, 5 });
    }
}
