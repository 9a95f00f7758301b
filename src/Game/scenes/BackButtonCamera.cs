using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes;

/// <summary>
/// A camera that draws the back button alone, after the cameras drawn over the room (the chart), so
/// nothing covers the button. It sits on the scene camera's object, sees what that camera sees and how,
/// and draws the scene's fade last, over the button and the chart as well; in a scene without a back
/// button it draws only the fade.
/// </summary>
public sealed class BackButtonCamera : Component
{
    /// <summary>The back button's layer while it has a camera of its own; the scene camera leaves it out.</summary>
    public const int Layer = 13;

    public Camera? SceneCamera;
    public SceneSwitch? Fade;
    private Camera? own;

    /// <summary>Gives the scene's back button, if it has one, and its fade a camera of their own, drawn after every camera of depth <paramref name="over"/>.</summary>
    public static BackButtonCamera Build(BlobScene scene, float over)
    {
        if (scene.BackButton != null) SetLayer(scene.BackButton.Node);
        scene.Camera.CullingMask &= ~(1 << Layer);
        var n = Node.Create("BackButtonCamera", scene.CameraNode);
        n.Add<Camera>(c => { c.Depth = over + 1; c.Clear = ClearMode.DepthOnly; c.IsMain = false; c.CullingMask = 1 << Layer; });
        scene.SceneSwitch.FadeDrawnLater = true;
        return n.Add<BackButtonCamera>(b => { b.SceneCamera = scene.Camera; b.Fade = scene.SceneSwitch; });
    }

    private static void SetLayer(Node n)
    {
        n.Layer = Layer;
        var x = n.Xform;
        for (int i = 0; i < x.ChildCount; i++) SetLayer(x.Child(i).Node);
    }

    protected override void OnStart()
    {
        own = Get<Camera>();
        Follow();
    }

    // After the scene camera has taken its field of view for this window.
    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (own == null || SceneCamera == null || !SceneCamera.IsAlive) return;
        own.Orthographic = SceneCamera.Orthographic;
        own.OrthoSize = SceneCamera.OrthoSize;
        own.FieldOfView = SceneCamera.FieldOfView;
        own.Near = SceneCamera.Near;
        own.Far = SceneCamera.Far;
        own.Viewport = SceneCamera.Viewport;
    }

    protected override void OnAfterCameraRender(Camera camera)
    {
        if (Fade != null && Fade.IsAlive) Fade.DrawFade();
    }
}
