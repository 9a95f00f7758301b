using System.Numerics;
using Engine.Render;

namespace BlobLab.Device;

/// <summary>
/// Widens or narrows a camera's view between two reference screen aspects: an orthographic size from
/// <see cref="baseSize"/> to <see cref="maxSize"/>, or a field of view from <see cref="baseFov"/> to
/// <see cref="maxFov"/>.
/// </summary>
public sealed class AspectRatioFOV : AspectAdapter
{
    public AspectMode mode = AspectMode.LANDSCAPE;
    public Vector2 referenceMaxAspect = new(2688, 1242);
    public Vector2 referenceMinAspect = new(960, 640);
    public float baseSize = 1, maxSize = 1;
    public float baseFov = 40, maxFov = 40;
    public Camera? thisCamera;
    public float _referenceMaxAspect, _referenceMinAspect;

    protected override void Adapt(float aspect)
    {
        thisCamera ??= Get<Camera>();
        _referenceMaxAspect = AspectBlend.Ratio(referenceMaxAspect, mode);
        _referenceMinAspect = AspectBlend.Ratio(referenceMinAspect, mode);
        float x = AspectBlend.Factor(aspect, _referenceMinAspect, _referenceMaxAspect);
        if (thisCamera == null) return;
        if (thisCamera.Orthographic) thisCamera.OrthoSize = baseSize + (maxSize - baseSize) * x;
        else thisCamera.FieldOfView = baseFov + (maxFov - baseFov) * x;
    }
}
