namespace Engine.Render;

/// <summary>The running backend's renderer, for the few calls made outside the frame's drawing (render targets).</summary>
public static class Renderers
{
    public static IRenderer? Current { get; internal set; }
}
