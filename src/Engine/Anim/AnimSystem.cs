/*
 * Keeps the enabled players sorted by creation index and advances them from a copy of the list, so
 * animation events may enable or disable players during the update.
 */
namespace Engine.Anim;

/// <summary>Advances every enabled animation player once per frame, before the late calls, oldest player first.</summary>
internal static class AnimSystem
{
    private static readonly List<AnimPlayer> players = new();
    private static AnimPlayer[] snapshot = new AnimPlayer[32];

    internal static void Reset() => players.Clear();

    internal static void Add(AnimPlayer p)
    {
        // Adding a player twice would advance it twice per frame.
        if (players.Contains(p)) return;
        int i = players.Count;
        while (i > 0 && players[i - 1].creationIndex > p.creationIndex) i--;
        players.Insert(i, p);
    }

    internal static void Remove(AnimPlayer p) => players.Remove(p);

    internal static void Update(float dt)
    {
        int n = players.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new AnimPlayer[n * 2];
        // Players added during the loop wait for the next update.
        players.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var p = snapshot[i];
            // Clearing the slot stops the reused array from keeping removed players alive.
            snapshot[i] = null!;
            // An earlier player's event may have disabled this one since the copy.
            if (!p.ActiveAndEnabled) continue;
            try { p.Advance(dt); }
            catch (Exception e) { Engine.Platform.Log.Exception(e, $"AnimPlayer on \"{p.Node.Name}\""); }
        }
    }
}
