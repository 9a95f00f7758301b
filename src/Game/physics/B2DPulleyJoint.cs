/*
 * Hangs two bodies from two ground anchors, so that one rises as the other sinks, in proportion to
 * the ratio.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DPulleyJoint : B2DJoint
{
    public Vector3 groundAnchorA = new(-1, 1, 0);
    public Vector3 groundAnchorB = new(1, 1, 0);
    public Vector3 anchorA;
    public Vector3 anchorB;
    public float ratio = 1;

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        // Zero, negative, NaN and infinite ratios are all refused before the definition is built.
        if (!(ratio > 0) || !float.IsFinite(ratio))
        {
            Refuse($"ratio {ratio}");
            return IntPtr.Zero;
        }
        var def = new PulleyJointDef();
        def.Initialize(BodyA, BodyB, Vec2.New(groundAnchorA), Vec2.New(groundAnchorB), Vec2.New(anchorA), Vec2.New(anchorB), ratio);
        return API.CreatePulleyJoint(WorldHandle, ref def);
    }
}
