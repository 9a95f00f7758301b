using Engine.Core;
using Engine.Render;

namespace BlobLab.Physics;

/// <summary>
/// On a camera's object: after that camera renders, redraws the physics world's shapes and joints
/// into <see cref="DebugLines"/> for the line renderer.
/// </summary>
public class DebugDraw : Component
{
    private IntPtr world;

    protected override void OnStart()
    {
        API.InitDebugDraw(3);
        world = B2DWorld.Instance != null ? B2DWorld.Instance.World : IntPtr.Zero;
    }

    protected override void OnAfterCameraRender(Camera camera)
    {
        DebugLines.Clear();
        API.DrawDebugData(world);
    }
}
