/*
 * Runs one bench scene for a number of frames and prints its bytes per frame, then the type names
 * seen in the runtime's allocation events, most frequent first. Run picks the scene's set-up,
 * frame and clean-up, and the nested listener tallies events only while its switch is on. The byte
 * figure covers the calling thread, but the events come from the whole process, so the two need
 * not agree.
 */
using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>Samples what a lab frame allocates (by type) through the runtime's allocation ticks.</summary>
public static class AllocTrace
{
    private sealed class Ticks : EventListener
    {
        public readonly Dictionary<string, int> ByType = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The prefix match also accepts event names that carry a version suffix.
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
            // Events can arrive on whichever thread allocates, so updates to the shared tally are
            // locked.
            lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
        }
    }

    /// <param name="state">A case of the lab bench (Idle, Held, Thrown, Panning), "Creatures" for eight creatures in the lab, or "Burner" or "Freezer" at full power.</param>
    public static void Run(string state, int frames)
    {
        Action setup, frame, cleanup;
        if (state is "Burner" or "Freezer")
        {
            var m = new BurnerFreezerBench { Scene = state };
            (setup, frame, cleanup) = (m.Setup, m.Frame, m.Dispose);
        }
        else if (state == "Creatures")
        {
            var c = new LabCreaturesFrameBench();
            (setup, frame, cleanup) = (c.Setup, c.Frame, c.Dispose);
        }
        else
        {
            // An unknown state name makes Enum.Parse throw before anything is set up.
            var b = new LabFrameBench { State = Enum.Parse<LabFrameBench.Case>(state) };
            (setup, frame, cleanup) = (b.Setup, b.Frame, b.Dispose);
        }
        setup();
        using var t = new Ticks();
        // Read after set-up and after the listener is built, so neither counts towards the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.On = true;
        for (int i = 0; i < frames; i++) frame();
        t.On = false;
        long after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"{state}: {(after - before) / (double)frames:F1} B/frame over {frames}");
        foreach (var kv in t.ByType.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  {kv.Value,5}  {kv.Key}");
        cleanup();
    }
}
