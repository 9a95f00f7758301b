using System.Numerics;
using BlobLab.Elements;
using BlobLab.Physics;
using Engine.Core;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The shelf's body moves out of the way: a unit up while the blob is below the shelf (so it can pass
/// under), a unit down while it is above (so it can land on it).
/// </summary>
public sealed class LabShelfCollider : Component
{
    public const float Rate = 30f;

    public Xform? bct;
    public Xform? trans;
    public IntPtr body;
    public Vector3 orgPos, upPos, downPos;

    protected override void OnStart()
    {
        bct = BlobController.Instance?.Xform;
        trans = Xform;
        orgPos = Xform.Position;
        upPos = orgPos + Vector3.UnitY;
        downPos = orgPos - Vector3.UnitY;
        var b = Get<B2DBody>();
        b?.StartBody();
        Get<B2DShape>()?.EnsureStarted();
        body = b?.body ?? IntPtr.Zero;
    }

    protected override void OnFixedStep()
    {
        if (body == IntPtr.Zero || bct == null || !bct.Node.IsAlive) return;
        var goal = bct.Position.Y - orgPos.Y < 0 ? upPos : downPos;
        API.GetPosition(body, out var p);
        API.SetLinearVelocity(body, new Vector2(0, (goal.Y - p.Y) * Rate));
    }
}
