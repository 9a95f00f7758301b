using Engine.Platform;

namespace BlobLab.Elements;

/// <summary>
/// The discovery record of the session: which elements were found, which one the creature was last, whether
/// the lab introduction ran, and how often progress was wiped. Read from the save file on first use. Only
/// <see cref="EvolutionTracker"/> records discoveries and the last element in it.
/// </summary>
public sealed class DiscoveryRecord
{
    public const string FileName = "PersistentData.xml";

    private readonly GameSession session;
    private PersistentData? data;
    // The file is there but could not be read: it may hold progress, so nothing is written over it this run.
    private bool keepFile;
    // The record as the save file holds it (read, or last written): a save that would write it again writes nothing.
    private PersistentData? onDisk;

    internal DiscoveryRecord(GameSession session) => this.session = session;

    /// <summary>The record (loaded first).</summary>
    public PersistentData Data { get { Load(); return data!; } }

    /// <summary>Where the record is saved (empty before it is loaded).</summary>
    public string SavePath { get; private set; } = "";

    public void Load()
    {
        if (data != null) return;
        SavePath = Path.Combine(App.PersistentDataPath, FileName);
        // Set first: the reset below saves through the same record.
        data = new PersistentData();
        try
        {
            if (data.Load(SavePath)) onDisk = data.Copy();
        }
        catch (PersistentData.MalformedException e)
        {
            Log.Warn("Malformed XML Document, resetting.");
            Log.Info($"({e.Message}; the unreadable file is kept as {FileName}.bad)");
            AtomicFile.KeepAside(SavePath);
            data = new PersistentData();
            Reset();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not missing and not damaged, just unreadable now (locked, being replaced): it is left as it is.
            Log.Error($"The save file could not be read ({e.Message}); playing without saving until the game ends, {FileName} is left untouched");
            keepFile = true;
            data = new PersistentData();
        }
    }

    /// <summary>
    /// Writes the record now. A failure is logged and answered false; the previous file stays whole. Answers
    /// false without writing when nothing was loaded or the file could not be read at the start. Discoveries
    /// in the file that the record lacks are kept unless a reset came between (<see cref="KeepDiscoveries"/>).
    /// </summary>
    public bool Save()
    {
        if (data == null || keepFile) return false;
        if (string.IsNullOrEmpty(SavePath)) SavePath = Path.Combine(App.PersistentDataPath, FileName);
        // The exploded mark travels with the carried element: a game quit while the pieces are out starts in pieces.
        if (session.Gauges is { } carried) data.Exploded = carried.Exploded;
        try
        {
            if (onDisk != null && data.SavesAs(onDisk)) return true;
            KeepDiscoveries(data);
            data.Save(SavePath);
            onDisk = data.Copy();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"The discoveries could not be saved to {FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Only a reset the grown-up asked for (which counts up <see cref="PersistentData.ResetCount"/>) takes
    /// discoveries away. A record about to replace a file that found more, with no reset since, would lose
    /// them: they are merged back into it and the fault is logged. A file that cannot be read has nothing to keep.
    /// </summary>
    private void KeepDiscoveries(PersistentData record)
    {
        if (!File.Exists(SavePath)) return;
        var before = new PersistentData();
        try { before.Load(SavePath); }
        catch (Exception e) when (e is PersistentData.MalformedException or IOException or UnauthorizedAccessException) { return; }
        if (record.ResetCount > before.ResetCount) return;
        var lost = before.EvolvedElements.Distinct().Where(n => !record.EvolvedElements.Contains(n)).ToList();
        if (lost.Count == 0) return;
        record.EvolvedElements.AddRange(lost);
        Log.Error($"The record to be saved had lost {lost.Count} discovered element(s) ({string.Join(", ", lost)}) without a reset; they are kept");
    }

    public bool Has(int atomicNumber) => Data.EvolvedElements.Contains(atomicNumber);

    /// <summary>Adds a discovery and saves at once, so a crash afterwards cannot lose it.</summary>
    internal void Add(int atomicNumber)
    {
        if (Has(atomicNumber)) return;
        Data.EvolvedElements.Add(atomicNumber);
        Save();
    }

    internal void SetLastElement(string name) => Data.LastUsedElement = name;

    public void SaveFirstStart()
    {
        Data.HasStartedBefore = true;
        Save();
    }

    /// <summary>Forgets every discovery, the last element and the exploded mark (the carried creature's too).</summary>
    public void Clear()
    {
        Data.EvolvedElements.Clear();
        Data.LastUsedElement = "";
        Data.Exploded = false;
        if (session.Gauges is { } carried) carried.Exploded = false;
    }

    /// <summary>Wipes progress; the starting element alternates H, P, H... with the reset count.</summary>
    public void Reset()
    {
        Clear();
        var d = Data;
        d.HasStartedBefore = false;
        d.LastUsedElement = d.ResetCount % 2 == 0 ? "H" : "P";
        d.ResetCount++;
        Save();
    }

    /// <summary>Every element discovered (the parents' page and developer scenes).</summary>
    public void AddAll()
    {
        var d = Data;
        d.EvolvedElements.Clear();
        for (int i = 1; i <= 118; i++) d.EvolvedElements.Add(i);
    }

    /// <summary>A few elements discovered (developer scenes).</summary>
    public void AddSome()
    {
        var d = Data;
        d.EvolvedElements.Clear();
        d.EvolvedElements.AddRange(new[] { 2, 3, 4, 5 });
    }
}
