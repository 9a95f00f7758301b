namespace Engine.Render;

/// <summary>The drawing side of a backend. The host calls these in frame order.</summary>
public interface IRenderer
{
    void BeginFrame(int width, int height);
    /// <summary>Draws everything the camera sees into its viewport (or its target).</summary>
    void RenderCamera(Camera camera);
    void BeginUi();
    void EndUi();
    void EndFrame();
}
