using BlobLab.Services;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

/// <summary>
/// An empty room (or the named scene) over the game's content on a new installation, with the product record
/// of the test (the shipped one unless given): the place the services, banners and parents' pages are tried.
/// </summary>
public static class ServiceRoom
{
    public const string Name = "ServicesTestRoom";

    public static SceneRig Open(ProductInfo? product = null, int width = 1280, int height = 800, float dpi = 0, float frameDelta = 1f / 60f, string scene = Name) =>
        new(scene, new HostOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi, HeadlessFrameDelta = frameDelta, MaxDelta = 1f },
            beforeLoad: () =>
            {
                ProductInfo.Current = product ?? new ProductInfo();
                SceneLoader.Register(Name, () => Node.Create("Room"));
            },
            firstStart: true);

    extension(SceneRig rig)
    {
        public Controller Controller => BlobLab.Services.Controller.Instance!;
    }
}
