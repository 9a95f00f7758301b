using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Elements.Drag;

/// <summary>The table scene's camera: eases up out of the scene when it is left, and down to see the blob when it arrives.</summary>
public sealed class BlobCamera : Component
{
    public float canSeeBlobYPos;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public float speed = 3;
    public bool leaveScene;

    protected override void OnCreate()
    {
        startPosition = Xform.Position;
        targetPosition = startPosition;
    }

    protected override void OnFrame()
    {
        var p = Xform.Position;
        Xform.Position = p + (targetPosition - p) * Math.Clamp(Clock.FrameDelta * speed, 0, 1);
    }

    public void LeaveScene()
    {
        leaveScene = true;
        targetPosition.Y = startPosition.Y + 5;
    }

    public void EnterScene()
    {
        leaveScene = false;
        targetPosition.Y = canSeeBlobYPos;
    }
}
