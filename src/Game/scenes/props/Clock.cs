using System.Numerics;
using Engine.Core;

namespace BlobLab.Scenes.Props;

/// <summary>A wall clock showing the device's real time: the hour hand moves smoothly, the minute hand jumps once a minute.</summary>
public sealed class Clock : Component
{
    public Xform? hoursArm, minutesArm;
    /// <summary>Seconds since midnight.</summary>
    public float seconds;
    /// <summary>Where the time comes from (the device's local time; a test sets its own).</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public const float TickSeconds = 1f;
    private float sinceTick;

    protected override void OnStart() => UpdateHands();

    // Once a second, without a routine: a steady frame makes nothing new.
    protected override void OnFrame()
    {
        sinceTick += Engine.Timing.Clock.FrameDelta;
        if (sinceTick < TickSeconds) return;
        sinceTick -= TickSeconds;
        UpdateHands();
    }

    public void UpdateHands()
    {
        var t = Now();
        seconds = t.Hour * 3600 + t.Minute * 60 + t.Second;
        float h = seconds / 3600f;
        if (h > 12) h -= 12;
        float m = seconds / 60f % 60f;
        // Clockwise seen from the front: the camera looks along +z, so a turn about z is negated.
        Turn(hoursArm, -h / 12f * 360f);
        Turn(minutesArm, -MathF.Floor(m) / 60f * 360f);
    }

    private static void Turn(Xform? arm, float z)
    {
        if (arm == null) return;
        var e = arm.LocalEuler;
        arm.LocalEuler = new Vector3(e.X, e.Y, z);
    }
}
