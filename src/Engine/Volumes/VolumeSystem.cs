/*
 * Keeps the list of enabled volumes and turns their overlaps into enter and exit calls. Volumes
 * join and leave through Add and Remove, while FixedStep copies the list, tests the pairs and
 * compares the result with the step before. Two list-and-set pairs swap roles each step, so the
 * old result stays readable while the new one is built. Exits are sent before enters, and both
 * volumes' nodes are told.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Volumes;

/// <summary>
/// The live volumes and trigger enter/exit between them, once per fixed step. A pair is a trigger and any
/// other volume on another object whose bounds overlap (spheres exactly, boxes by their world bounds).
/// A pair that ends because a volume was disabled, deactivated or destroyed reports exit at the next step.
/// </summary>
internal static class VolumeSystem
{
    private static readonly List<Volume> live = new();
    private static Volume[] snapshot = new Volume[32];
    private static Box3[] bounds = new Box3[32];
    private static List<(Volume a, Volume b)> pairs = new();
    private static List<(Volume a, Volume b)> nextPairs = new();
    /// <summary>
    /// Each set holds the same pairs as its list: the list gives the order of notification, the set
    /// a quick lookup.
    /// </summary>
    private static HashSet<(Volume, Volume)> pairSet = new();
    private static HashSet<(Volume, Volume)> nextPairSet = new();

    public static IReadOnlyList<Volume> Live => live;

    internal static void Reset()
    {
        // Pairs are dropped here without sending exits.
        live.Clear(); pairs.Clear(); nextPairs.Clear(); pairSet.Clear(); nextPairSet.Clear();
    }

    internal static void Add(Volume v) { if (!live.Contains(v)) live.Add(v); }
    internal static void Remove(Volume v) => live.Remove(v);

    internal static void FixedStep()
    {
        int n = live.Count;
        // With no live volumes left, old pairs still need a pass to report their exits.
        if (n == 0 && pairs.Count == 0) return;
        // Both arrays share an index, so they must grow together; 40 volumes give 80 slots.
        if (snapshot.Length < n) { snapshot = new Volume[n * 2]; bounds = new Box3[n * 2]; }
        bool anyTrigger = false;
        for (int i = 0; i < n; i++)
        {
            snapshot[i] = live[i];
            bounds[i] = live[i].Bounds;
            anyTrigger |= live[i].IsTrigger;
        }

        nextPairs.Clear(); nextPairSet.Clear();
        // Without a trigger the new lists stay empty, so pairs left from the last step end.
        if (anyTrigger)
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    var a = snapshot[i]; var b = snapshot[j];
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    if (a.Node == b.Node) continue;
                    if (!Overlap(a, bounds[i], b, bounds[j])) continue;
                    // Ordering by serial gives a pair the same key wherever its volumes stand in
                    // the list. Serials 7 and 3 give (3, 7) even after one is re-enabled and moves
                    // to the end; otherwise that would look like an exit and an enter.
                    var key = a.serial < b.serial ? (a, b) : (b, a);
                    nextPairs.Add(key);
                    nextPairSet.Add(key);
                }
        // Clears the used slots so the reused array does not hold on to volumes.
        for (int i = 0; i < n; i++) snapshot[i] = null!;

        (pairs, nextPairs) = (nextPairs, pairs);
        (pairSet, nextPairSet) = (nextPairSet, pairSet);
        // nextPairs/nextPairSet now hold the previous step's pairs.
        foreach (var p in nextPairs)
            if (!pairSet.Contains(p)) Notify(p.a, p.b, enter: false);
        // Receivers may enable or disable volumes during these loops, since that changes only the
        // live list, not the pair lists.
        foreach (var p in pairs)
            if (!nextPairSet.Contains(p)) Notify(p.a, p.b, enter: true);
    }

    private static bool Overlap(Volume a, in Box3 ba, Volume b, in Box3 bb)
    {
        if (a is SphereVolume sa && b is SphereVolume sb)
        {
            float r = sa.WorldRadius + sb.WorldRadius;
            return Vector3.DistanceSquared(sa.WorldCenter, sb.WorldCenter) <= r * r;
        }
        if (a is SphereVolume s1) return SphereBox(s1, bb);
        if (b is SphereVolume s2) return SphereBox(s2, ba);
        var d = Vector3.Abs(ba.Center - bb.Center);
        var e = ba.Extents + bb.Extents;
        // Touching counts as overlap: extents 1 and 0.5 with centres 1.5 apart still pass.
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    private static bool SphereBox(SphereVolume s, in Box3 box)
    {
        var c = s.WorldCenter;
        // A centre inside the box clamps to itself, so the distance is 0 and the test passes.
        var closest = Vector3.Clamp(c, box.Center - box.Extents, box.Center + box.Extents);
        float r = s.WorldRadius;
        return Vector3.DistanceSquared(c, closest) <= r * r;
    }

    private static void Notify(Volume a, Volume b, bool enter)
    {
        NotifyNode(a.Node, b, enter);
        NotifyNode(b.Node, a, enter);
    }

    private static void NotifyNode(Node node, Volume other, bool enter)
    {
        // An exit can concern a node destroyed since the last step.
        if (node.destroyed) return;
        var comps = node.components;
        // Receivers may add or remove components; indexes past the end are simply not reached.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.created) continue;
            try
            {
                if (enter) c.OnVolumeEnter(other); else c.OnVolumeExit(other);
            }
            catch (Exception e)
            {
                // Catching per component lets the remaining receivers and pairs still be notified.
                Log.Exception(e, $"{c.GetType().Name}.{(enter ? "VolumeEnter" : "VolumeExit")} on \"{node.Name}\"");
            }
        }
    }
}
