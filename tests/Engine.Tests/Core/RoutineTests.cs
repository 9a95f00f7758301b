/*
 * Exercises routine scheduling and the fixed-step clock by advancing a test host frame by frame.
 * Each routine body is an iterator that notes when it resumes, and the test compares those notes
 * with the frames it expects. Make supplies the host and a component to start routines on. Clock
 * is static, so frame and step counts are measured from a value read beforehand.
 */
using System.Collections;
using Engine.Core;
using Engine.Flow;
using Engine.Timing;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component { }

    private static (TestHost, Runner) Make()
    {
        var t = new TestHost();
        var r = Node.Create("r").Add<Runner>();
        t.Step();
        return (t, r);
    }

    [Fact]
    public void Starting_runs_to_the_first_wait_and_each_wait_resumes_at_its_point()
    {
        var (t, r) = Make();
        using var _ = t;
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add($"start {Clock.Frame}");
            yield return null;
            log.Add($"next {Clock.Frame}");
            yield return Wait.EndOfFrame;
            log.Add($"end {Clock.Frame}");
            yield return Wait.FixedStep;
            log.Add($"fixed {Clock.Frame} {Clock.InFixedStep}");
            // The bound 6 is an absolute frame while the expected entry is f0 + 5, so the two
            // agree only when f0 is 1. Another step inside Make would break the test.
            yield return Wait.Until(() => Clock.Frame >= 6);
            log.Add($"until {Clock.Frame}");
        }
        long f0 = Clock.Frame;
        r.StartRoutine(Body());
        Assert.Equal(new[] { $"start {f0}" }, log);
        t.Step(6);
        Assert.Equal(new[] { $"start {f0}", $"next {f0 + 1}", $"end {f0 + 1}", $"fixed {f0 + 2} True", $"until {f0 + 5}" }, log);
    }

    [Fact]
    public void Seconds_resume_in_the_first_frame_reaching_them()
    {
        var (t, r) = Make();
        using var _ = t;
        long done = -1;
        long start = Clock.Frame;
        IEnumerator Body() { yield return Wait.Seconds(0.5f); done = Clock.Frame; }
        r.StartRoutine(Body());
        t.Step(40);
        // Half a second at the host's default frame time of 1/60 s is 30 frames.
        Assert.Equal(start + 30, done);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_stopping_ends_it_at_its_next_wait()
    {
        var (t, r) = Make();
        using var _ = t;
        var log = new List<string>();
        IEnumerator Inner() { yield return null; yield return null; log.Add("inner done"); }
        IEnumerator Outer()
        {
            var inner = r.StartRoutine(Inner());
            yield return inner;
            log.Add("outer resumed");
            yield return Inner();          // nested iterator runs inline
            log.Add("nested done");
        }
        r.StartRoutine(Outer());
        t.Step(6);
        Assert.Equal(new[] { "inner done", "outer resumed", "inner done", "nested done" }, log);

        int ticks = 0;
        Routine? self = null;
        // StartRoutine runs the body to its first yield before returning, so self is still null on
        // tick 1 and the stop has to come later. Stop does not cut the body short: tick 3 still
        // reaches its yield, and is then not resumed.
        IEnumerator StopsItself() { while (true) { ticks++; if (ticks == 3) self!.Stop(); yield return null; } }
        self = r.StartRoutine(StopsItself());
        t.Step(10);
        Assert.Equal(3, ticks);
        Assert.False(self!.Running);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_and_inactive_objects_refuse_new_ones()
    {
        var (t, r) = Make();
        using var _ = t;
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var routine = r.StartRoutine(Forever());
        t.Step(2);
        r.Node.SetActive(false);
        // Read after the deactivation, so any later tick shows up as a difference.
        int at = ticks;
        t.Step(3);
        Assert.Equal(at, ticks);
        Assert.False(routine!.Running);
        Assert.Null(r.StartRoutine(Forever()));
    }

    [Fact]
    public void Fixed_steps_come_from_whole_ticks_of_frame_time()
    {
        using var t = new TestHost();
        long before = Clock.FixedSteps;
        t.Step(600);
        Assert.Equal(600, Clock.FixedSteps - before);
        t.Backend.FrameDelta = 1f / 30f;
        before = Clock.FixedSteps;
        t.Step(10);
        // The fixed step is 1/60 s: a 1/30 s frame holds two, so 10 frames give 20. At 1/120 s a
        // frame holds half a step, which is carried over, so 10 frames give 5.
        Assert.Equal(20, Clock.FixedSteps - before);
        t.Backend.FrameDelta = 1f / 120f;
        before = Clock.FixedSteps;
        t.Step(10);
        Assert.Equal(5, Clock.FixedSteps - before);
    }
}
