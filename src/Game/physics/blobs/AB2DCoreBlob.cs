using System.Numerics;

namespace BlobLab.Physics.Blobs;

/// <summary>
/// What the gas, mesh and ice bodies share: one core body that carries the blob, a fixture-less body
/// at the spawn point that anchors the drag joint, and forces that act on the core.
/// </summary>
public abstract class AB2DCoreBlob : AB2DBlob
{
    public IntPtr centerBody;
    public IntPtr tempBody;
    public IntPtr mouseJoint;
    public Vector2 LastPos;
    public int ToyShield2CatogoryBits = 1;
    public int ToyShield2MaskBits = -1;

    public override bool IsBuilt => centerBody != IntPtr.Zero;

    protected IntPtr Core => WorldAlive ? centerBody : IntPtr.Zero;

    protected void BeginBuild(IntPtr world, Vector2 spawn)
    {
        bodyWorld = world;
        mouseJoint = IntPtr.Zero;
        Velocity = LastFrameVelocity = Vector2.Zero;
        LastPos = Center = MouseTarget = spawn;
        Angle = 0;
    }

    /// <summary>The drag anchor. It has no fixtures and no part in the drag; it is kept from falling away for ever.</summary>
    protected void MakeTempBody(IntPtr world, BodyDef def)
    {
        def.gravityScale = 0;
        tempBody = API.CreateBody(world, ref def);
    }

    protected void StepCore()
    {
        LastFrameVelocity = Velocity;
        Velocity = LastPos - Center;
        LastPos = Center;
    }

    public override void StopDrag()
    {
        if (mouseJoint == IntPtr.Zero) return;
        if (WorldAlive) API.DestroyJoint(bodyWorld, mouseJoint);
        mouseJoint = IntPtr.Zero;
    }

    protected void FollowMouse()
    {
        if (mouseJoint != IntPtr.Zero) API.MouseJointSetTarget(mouseJoint, MouseTarget);
    }

    protected override IntPtr ForceBody => Core;

    /// <summary>The body-specific part of tearing down, run while the world still exists.</summary>
    protected virtual void DestroyParts() { }

    /// <summary>Forgets the body-specific handles (world alive or not).</summary>
    protected virtual void ClearParts() { }

    public override Vector3 DestroyBlob()
    {
        ReleaseBlobBodies();
        if (centerBody == IntPtr.Zero && tempBody == IntPtr.Zero)
        {
            ClearParts();
            return Vector3.Zero;
        }
        var last = LastPos;
        bool hadCore = centerBody != IntPtr.Zero;
        if (WorldAlive)
        {
            DestroyParts();
            if (mouseJoint != IntPtr.Zero) API.DestroyJoint(bodyWorld, mouseJoint);
            if (hadCore) API.GetPosition(centerBody, out last);
            if (centerBody != IntPtr.Zero) API.DestroyBody(bodyWorld, centerBody);
            if (tempBody != IntPtr.Zero) API.DestroyBody(bodyWorld, tempBody);
        }
        ClearParts();
        mouseJoint = IntPtr.Zero;
        centerBody = IntPtr.Zero;
        tempBody = IntPtr.Zero;
        bodyWorld = IntPtr.Zero;
        return hadCore ? new Vector3(last.X, last.Y, 0) : Vector3.Zero;
    }
}
