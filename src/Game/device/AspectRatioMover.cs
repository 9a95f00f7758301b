using System.Numerics;

namespace BlobLab.Device;

/// <summary>
/// Moves and/or scales its object between a reference pose and a second pose by where the screen's
/// aspect falls between two reference aspects.
/// </summary>
public sealed class AspectRatioMover : AspectAdapter
{
    public AspectFix fix = AspectFix.POSITION;
    public float referenceMinAspect = 0.6666667f;
    public float referenceMaxAspect = 0.46205357f;
    public Vector3 referencePosition, maxOffsetPosition;
    public Vector3 referenceScale = Vector3.One, maxOffsetScale = Vector3.One;

    protected override void Adapt(float aspect)
    {
        float x = AspectBlend.Factor(aspect, referenceMinAspect, referenceMaxAspect);
        if (fix != AspectFix.SCALE) Xform.LocalPosition = Vector3.Lerp(referencePosition, maxOffsetPosition, x);
        if (fix != AspectFix.POSITION) Xform.LocalScale = Vector3.Lerp(referenceScale, maxOffsetScale, x);
    }
}
