/*
 * Keeps the started routines in one list and offers each of them a chance to go on in every pass.
 * Start runs the first step at once, before it returns; Resume numbers the pass through Serial,
 * which routines compare with the pass they yielded in.
 */
namespace Engine.Flow;

/// <summary>Resumes routines at the frame's resume points, in the order they were started.</summary>
internal static class Scheduler
{
    private static readonly List<Routine> routines = new();
    private static Routine[] snapshot = new Routine[32];
    public static long Serial { get; private set; }

    public static void Reset() { routines.Clear(); Serial = 0; }

    public static void Start(Routine r)
    {
        routines.Add(r);
        r.Step();
    }

    public static int Count => routines.Count;

    public static void Resume(ResumePoint point)
    {
        long pass = ++Serial;
        routines.RemoveAll(static r => !r.Running);
        int n = routines.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new Routine[Math.Max(n, snapshot.Length * 2)];
        // Steps may start routines and so change the list; the loop walks a copy, and newcomers
        // wait for the next pass.
        routines.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var r = snapshot[i];
            snapshot[i] = null!;
            // An earlier routine in this pass may have stopped this one.
            if (!r.Running) continue;
            if (r.Owner.destroyed) { r.Stop(); continue; }
            if (r.CanResume(point, pass)) r.Step();
        }
    }
}
