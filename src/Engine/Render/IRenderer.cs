namespace Engine.Render;

/// <summary>The drawing side of a backend. The host calls these in frame order.</summary>
public interface IRenderer
{
    void BeginFrame(int width, int height);
    /// <summary>Draws everything the camera sees into its viewport (or its target).</summary>
    void RenderCamera(Camera camera);
    /// <summary>Draws the camera into the target now and reads the pixels back into the target's texture.</summary>
    void RenderToTarget(Camera camera, RenderTarget target);
    void BeginUi();
    void EndUi();
    void EndFrame();
}
