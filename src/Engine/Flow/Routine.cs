/*
 * Runs an iterator in steps, with a stack so that a yielded iterator runs to its end before the
 * one that yielded it goes on. Step advances the top iterator and records what it waits for;
 * Scheduler asks CanResume in each pass and calls Step again when the answer is true.
 */
using System.Collections;
using Engine.Core;
using Engine.Platform;

namespace Engine.Flow;

/// <summary>A running routine (a C# iterator) owned by a component. Yield it from another routine to wait for its end.</summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    internal IWait? waitingOn;
    internal Routine? waitingRoutine;
    internal long yieldSerial;
    internal long yieldFrame;
    private bool finished;
    private bool stopped;

    public Component Owner { get; }
    public bool Running => !finished && !stopped;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public void Stop() => stopped = true;

    ResumePoint IWait.Point => ResumePoint.Any;
    bool IWait.Ready() => !Running;

    /// <summary>Runs the body until its next wait or its end.</summary>
    internal void Step()
    {
        waitingOn = null;
        waitingRoutine = null;
        while (Running)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner.GetType().Name} on \"{Owner.Node.Name}\"");
                // Ends the whole routine: the outer iterators on the stack do not see the
                // exception and are not resumed.
                finished = true;
                break;
            }
            if (stopped) break;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { finished = true; break; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waitingOn = Wait.NextFrame;
                    break;
                // Must come before the IWait case, since a Routine is also an IWait. One that has
                // already ended costs no wait; the body goes straight on.
                case Routine r:
                    if (!r.Running) continue;
                    waitingRoutine = r;
                    break;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IWait w:
                    waitingOn = w;
                    break;
                default:
                    waitingOn = Wait.NextFrame;
                    break;
            }
            yieldSerial = Scheduler.Serial;
            yieldFrame = Timing.Clock.Frame;
            return;
        }
        // Reached only when the routine has ended, as a yield returns from inside the loop.
        if (!Running) Owner.routines?.Remove(this);
    }

    internal bool CanResume(ResumePoint pass, long passSerial)
    {
        // Only a later pass may resume it: after a yield in pass 7, pass 8 is the first.
        if (yieldSerial >= passSerial) return false;
        if (waitingRoutine != null) return !waitingRoutine.Running;
        var w = waitingOn;
        if (w == null) return true;
        var p = w.Point;
        if (p != ResumePoint.Any && p != pass) return false;
        // A null yielded in a fixed step of frame 10 would pass the serial check in that frame's
        // Frame pass; this holds it until frame 11.
        if (ReferenceEquals(w, Wait.NextFrame) && Timing.Clock.Frame <= yieldFrame) return false;
        // Asked last because Ready can change state: FramesWait counts down on each call.
        return w.Ready();
    }
}
