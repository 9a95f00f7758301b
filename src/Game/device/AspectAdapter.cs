using Engine.Core;
using Engine.Platform;

namespace BlobLab.Device;

/// <summary>
/// Something that adapts to the screen's aspect: it is set up on the first frame, again whenever the
/// window changes shape, and again on a frame where <see cref="debug"/> is set (set-up clears it).
/// </summary>
public abstract class AspectAdapter : Component
{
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
        Adapt(currentAspect);
        isInitialized = true;
    }

    /// <summary>Applies the pose or view for the screen aspect <paramref name="aspect"/> (width / height).</summary>
    protected abstract void Adapt(float aspect);
}
