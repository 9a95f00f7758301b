using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Title;

/// <summary>The scene the game opens with: a camera and the intro controller.</summary>
public static class StartScene
{
    public const string SceneName = "Start";

    public static void Build()
    {
        Node.Create("Camera").Add<Camera>(c => c.Background = new Rgba(0.14f, 0.16f, 0.38f, 1f));
        Node.Create("Intro").Add<IntroController>();
    }
}
