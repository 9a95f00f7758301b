/*
 * Sets up a scene with a camera, touch input and the banner rig, then hands the rig and the name
 * of its one added campaign to BannerTestSceneController, which runs the test.
 */
using BlobLab.Banners;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Dev;

/// <summary>"BannerTest": the sibling app's banner over a plain sky, for looking at it and trying its buttons.</summary>
public static class BannerTest
{
    public const string SceneName = "BannerTest";

    public static void Build()
    {
        var camNode = Node.Create("MainCamera");
        // The mask clears a single bit, so this camera draws every layer except the banner's.
        var camera = camNode.Add<Camera>(c => { c.Orthographic = true; c.OrthoSize = 5; c.Background = new Rgba(0.62f, 0.84f, 1f, 1f); c.CullingMask = ~(1 << BannerController.Layer); });
        camNode.Xform.Position = new System.Numerics.Vector3(0, 0, -10);
        Node.Create("Touch").Add<SimplyTouch>(t => t.MainCamera = camera);
        var banner = BannerArt.Rig();
        banner.bannerCampaigns.Add(BannerArt.SiblingCampaign());
        banner.webCampaignURL = "https://example.org/";
        Node.Create("BannerTest").Add<BannerTestSceneController>(c => { c.controller = banner; c.onlyCampaign = BannerArt.CampaignName; });
    }
}
