using Engine.Core;
using Engine.Scenes;

namespace BlobLab.Elements;

/// <summary>
/// The scene's tracker of discoveries, and the only writer of them and of the last element into the
/// session's <see cref="DiscoveryRecord"/>. When the scene starts it counts the creature's element as
/// discovered (without saving) and listens to the creature's evolutions and choices once. During a machine
/// visit (<see cref="BeginVisit"/>) every new element passed on the way is listed and recorded when the
/// visit ends, except the one the visit hands over to the celebration that follows. The record is saved
/// when the tracker goes away, when the game quits, after a discovery, at the end of the introduction and
/// on reset.
/// </summary>
[RunOrder(-100)]
public sealed class EvolutionTracker : Component
{
    public const string FileName = DiscoveryRecord.FileName;

    private BlobController? blob;
    private List<int>? visit;

    /// <summary>The current scene's tracker, or none.</summary>
    public static EvolutionTracker? Instance => Scene.Get<EvolutionTracker>();

    private static DiscoveryRecord Record => GameSession.Current.Discoveries;

    /// <summary>The record (loaded first).</summary>
    public static PersistentData Data => Record.Data;

    public static string SavePath => Record.SavePath;

    /// <summary>Undiscovered elements reached during this visit, in order (atomic numbers); empty outside a visit.</summary>
    public IReadOnlyList<int> NewThisVisit => (IReadOnlyList<int>?)visit ?? Array.Empty<int>();

    protected override void OnCreate()
    {
        Services.Add(this);
        Record.Load();
    }

    protected override void OnStart()
    {
        blob = BlobController.Instance;
        if (blob == null) return;
        blob.OnBlobEvo += OnEvolved;
        blob.OnBlobChosen += OnChosen;
        // The element a blob has when a scene with a tracker starts counts as discovered.
        var d = blob.MainDescription;
        if (d == null) return;
        Record.SetLastElement(d.Name);
        // A description without a real atomic number (the default -1) is not a discovery.
        if (d.AtomicNumber > 0 && !Record.Has(d.AtomicNumber)) Data.EvolvedElements.Add(d.AtomicNumber);
    }

    private void OnEvolved(BlobDescription d)
    {
        Record.SetLastElement(d.Name);
        if (visit != null && d.AtomicNumber > 0 && !Record.Has(d.AtomicNumber) && !visit.Contains(d.AtomicNumber)) visit.Add(d.AtomicNumber);
    }

    private void OnChosen(BlobDescription d) => Record.SetLastElement(d.Name);

    /// <summary>A machine visit starts: the new elements it passes are recorded when it ends.</summary>
    public void BeginVisit() => visit ??= new List<int>();

    /// <summary>
    /// The visit ends: its new elements are recorded and saved, except <paramref name="handedOver"/>, the one
    /// the congratulations scene that follows counts and saves (none: -1).
    /// </summary>
    public void EndVisit(int handedOver = -1)
    {
        if (visit == null) return;
        var passed = visit;
        visit = null;
        foreach (int n in passed)
            if (n != handedOver) Record.Add(n);
    }

    protected override void OnAppQuit() => SaveNow();

    protected override void OnDestroyed()
    {
        if (blob != null)
        {
            blob.OnBlobEvo -= OnEvolved;
            blob.OnBlobChosen -= OnChosen;
            blob = null;
        }
        EndVisit();
        SaveNow();
        Services.Remove(this);
    }

    public static void LoadData() => Record.Load();

    /// <summary>Writes the record now; false when it could not be written (see <see cref="DiscoveryRecord.Save"/>).</summary>
    public static bool SaveNow() => Record.Save();

    public static string LastUsedElement => Data.LastUsedElement ?? "";

    public static bool ElementHasBeenEvolved(int atomicNumber) => Record.Has(atomicNumber);

    public static bool IsFirstStart() => !Data.HasStartedBefore;

    public static void SaveFirstStart() => Record.SaveFirstStart();

    public static void ClearEvolution() => Record.Clear();

    /// <summary>Wipes progress; the starting element alternates H, P, H... with the reset count.</summary>
    public static void Reset() => Record.Reset();

    public static void EvolveAll() => Record.AddAll();

    public static void EvolveSome() => Record.AddSome();
}
