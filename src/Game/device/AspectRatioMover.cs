using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Device;

/// <summary>
/// Moves and/or scales its object between a reference pose and a second pose by where the screen's
/// aspect falls between two reference aspects. Set up on the first frame and again on every resize.
/// </summary>
public sealed class AspectRatioMover : Component
{
    public AspectFix fix = AspectFix.POSITION;
    public float referenceMinAspect = 0.6666667f;
    public float referenceMaxAspect = 0.46205357f;
    public Vector3 referencePosition, maxOffsetPosition;
    public Vector3 referenceScale = Vector3.One, maxOffsetScale = Vector3.One;
    public bool debug;
    public float currentAspect;
    public bool isInitialized;
    private int width, height;

    protected override void OnFrame()
    {
        if (!isInitialized || debug || width != ScreenInfo.Width || height != ScreenInfo.Height) SetUp();
    }

    public void SetUp()
    {
        debug = false;
        width = ScreenInfo.Width;
        height = ScreenInfo.Height;
        currentAspect = AspectBlend.ScreenAspect;
        float x = AspectBlend.Factor(currentAspect, referenceMinAspect, referenceMaxAspect);
        if (fix != AspectFix.SCALE) Xform.LocalPosition = Vector3.Lerp(referencePosition, maxOffsetPosition, x);
        if (fix != AspectFix.POSITION) Xform.LocalScale = Vector3.Lerp(referenceScale, maxOffsetScale, x);
        isInitialized = true;
    }
}
