using BlobLab.Scenes.Title.KelvaneSprouna;
using Engine.Core;

namespace BlobLab.Banners;

/// <summary>The eyes of the sibling app's logo on a banner look where the finger is on the banner camera.</summary>
public sealed class BannerLogoSprouna : Component
{
    public List<TitleEyeController> eyes = new();

    protected override void OnStart()
    {
        var cam = BannerController.Instance?.camera;
        if (cam == null) return;
        foreach (var e in eyes) e.targetCamera = cam;
    }
}
