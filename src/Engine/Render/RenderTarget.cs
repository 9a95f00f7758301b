namespace Engine.Render;

/// <summary>
/// An off-screen picture a camera can draw into (<see cref="Camera.TargetTexture"/>): colour is 8-bit RGBA,
/// depth 24-bit. After <see cref="Camera.Render"/> the drawn pixels are in <see cref="Color"/>, row 0 at the bottom.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    /// <summary>What the last render left, read back into managed memory.</summary>
    public Texture Color { get; }
    /// <summary>Bumped by every render into it.</summary>
    public int Renders { get; internal set; }
    public bool Disposed { get; private set; }

    /// <summary>Raised once when the target goes, so a backend can free what it holds for it.</summary>
    public event Action<RenderTarget>? Released;

    public RenderTarget(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Render target size must be positive, got {width}x{height}");
        Width = width; Height = height; DepthBits = depthBits;
        Color = new Texture(width, height) { Name = "RenderTarget", Wrap = TextureWrap.Clamp };
    }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        Released?.Invoke(this);
        Released = null;
    }
}
