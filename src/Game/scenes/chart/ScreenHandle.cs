using System.Numerics;
using Engine.Bodies;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Chart;

/// <summary>
/// The grip on the chart's rope. It swings on its own; a finger drags it (within the rope's reach); it
/// gets a push when the chart starts rolling, and now and then a nudge that invites a pull, but not in the
/// two minutes after the player came back from the table.
/// </summary>
public sealed class ScreenHandle : Component
{
    public const float DragLerp = 20f;
    public static readonly Vector3 BumpForce = new(2000, 2000, 0);
    public static readonly Vector3 ReminderForce = new(2000, 0, 0);


    public Xform? HandleStartTransform;
    public Node? HandleEnd;
    /// <summary>The drawn rope, stretched each frame from the rope's top to the grip.</summary>
    public Node? Rope;
    public Vector3 targetPosition;
    public float handleLength;
    public float nextBumpTime = -1;
    public float waitForBumpAfterPeriodicTableSceneDuration = 120;
    public float waitForRecurringBumpDuration = 10;
    public float waitInSceneBeforeRecurringBumpStarts = 20;
    public SwingBody? handleEndRigidBody;
    public int Bumps;

    private SwingBody? Body => handleEndRigidBody ??= HandleEnd?.Get<SwingBody>();

    public bool IsKinematic { set { if (Body != null) Body.IsKinematic = value; } }

    protected override void OnCreate()
    {
        if (HandleStartTransform != null && HandleEnd != null)
            handleLength = HandleStartTransform.Position.Y - HandleEnd.Xform.Position.Y + 0.1f;
        if (Body != null) { Body.Anchor = HandleStartTransform; Body.RopeLength = handleLength; }
    }

    public void Drag(Vector3 toPosition)
    {
        if (HandleStartTransform == null || HandleEnd == null) return;
        IsKinematic = true;
        var top = HandleStartTransform.Position;
        var v = toPosition - top;
        if (v.Length() >= handleLength && v.Length() > 0) toPosition = top + Vector3.Normalize(v) * handleLength;
        targetPosition = toPosition;
        targetPosition.Y = MathF.Min(targetPosition.Y, top.Y - 0.5f);
        var grip = HandleEnd.Xform;
        grip.Position = Vector3.Lerp(grip.Position, targetPosition, MathX.Clamp01(DragLerp * Clock.Delta));
        var r = top - grip.Position;
        grip.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-r.X, r.Y));
    }

    public void GiveBumb()
    {
        Body?.AddForce(BumpForce);
        Bumps++;
    }

    protected override void OnFrame()
    {
        float now = Clock.Now;
        if (now >= GameSession.Current.LeftPeriodicTableTime + waitForBumpAfterPeriodicTableSceneDuration && Clock.SinceSceneLoad >= waitInSceneBeforeRecurringBumpStarts && now > nextBumpTime)
        {
            if (nextBumpTime > 0) { Body?.AddForce(ReminderForce); Bumps++; }
            nextBumpTime = now + waitForRecurringBumpDuration;
        }
    }

    protected override void OnLateFrame()
    {
        if (Rope == null || HandleStartTransform == null || HandleEnd == null) return;
        var a = HandleStartTransform.Position; var b = HandleEnd.Xform.Position;
        var d = a - b;
        Rope.Xform.Position = (a + b) / 2 + new Vector3(0, 0, 0.05f);
        Rope.Xform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-d.X, d.Y));
        Rope.Xform.LocalScale = new Vector3(1, MathF.Max(0.01f, d.Length()), 1);
    }
}
