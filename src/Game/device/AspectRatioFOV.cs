using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Device;

/// <summary>
/// Widens or narrows a camera's view between two reference screen aspects: an orthographic size from
/// <see cref="baseSize"/> to <see cref="maxSize"/>, or a field of view from <see cref="baseFov"/> to
/// <see cref="maxFov"/>. Set up on the first frame and again whenever the window changes shape.
/// </summary>
public sealed class AspectRatioFOV : Component
{
    public AspectMode mode = AspectMode.LANDSCAPE;
    public Vector2 referenceMaxAspect = new(2688, 1242);
    public Vector2 referenceMinAspect = new(960, 640);
    public float baseSize = 1, maxSize = 1;
    public float baseFov = 40, maxFov = 40;
    public Camera? thisCamera;
    public bool debug;
    public float _referenceMaxAspect, _referenceMinAspect, currentAspect;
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
        thisCamera ??= Get<Camera>();
        _referenceMaxAspect = AspectBlend.Ratio(referenceMaxAspect, mode);
        _referenceMinAspect = AspectBlend.Ratio(referenceMinAspect, mode);
        currentAspect = AspectBlend.ScreenAspect;
        float x = AspectBlend.Factor(currentAspect, _referenceMinAspect, _referenceMaxAspect);
        if (thisCamera != null)
        {
            if (thisCamera.Orthographic) thisCamera.OrthoSize = baseSize + (maxSize - baseSize) * x;
            else thisCamera.FieldOfView = baseFov + (maxFov - baseFov) * x;
        }
        isInitialized = true;
    }
}
