using System.Numerics;
using BlobLab.Device;
using BlobLab.Elements;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Scenes.PhotoBooth;

/// <summary>
/// The developer scene "PhotoBooth": the creature on an invisible floor before a clear background, and the
/// booth's panel. With BLOBLAB_PHOTOBOOTH_OUT set it photographs every creature at once, writes the atlases
/// (and the large pictures beside them, under HighResBlobPictures) there, and quits.
/// </summary>
public static class PhotoBoothScene
{
    public const string SceneName = "PhotoBooth";
    public const string OutputVariable = "BLOBLAB_PHOTOBOOTH_OUT";
    /// <summary>The camera aims this far above the creature's middle.</summary>
    public const float AimAbove = 0.1f;
    public const int AtlasSize = 1024;
    public const int PictureSize = 256;

    public static void Build()
    {
        var outDir = Environment.GetEnvironmentVariable(OutputVariable);
        var scene = BlobScene.Build(new BlobSceneOptions
        {
            EvoLock = true,
            Room = new RoomBounds(-6, 6, -1.6f, 6),
            BlobStart = new Vector3(0, -0.5f, 0),
            FieldOfView = 44,
            ViewHalfHeight = 2.5f,
            // Clear behind the creature: the photos keep only the creature.
            Background = new Rgba(0.93f, 0.95f, 0.99f, 0f),
            BackButton = false,
            Shadow = false,
        });
        Node.Create("PoseRandomizer").Add<PoseRandomizer>();
        var descriptions = Node.Create("ElementDescriptions");
        ElementTable.Build(descriptions);

        string atlasDir = outDir ?? Path.Combine(Path.GetTempPath(), "bloblab-photobooth");
        var capture = scene.CameraNode.Add<FrameCapture>(f => { f.Camera = scene.Camera; f.zoomScale = 2; });
        var atlases = new List<Atlas>();
        for (int i = 0; i < 2; i++)
        {
            var n = Node.Create("Atlas1024_" + i);
            atlases.Add(n.Add<Atlas>(a => { a.Size = AtlasSize; a.Number = i; a.directory = atlasDir; a.CameraDistance = -14; }));
        }
        var pictureNode = Node.Create("HighResBlobPicture");
        var picture = pictureNode.Add<HigResPicture>(p => { p.Size = PictureSize; p.directory = Path.Combine(atlasDir, "HighResBlobPictures"); });

        var booth = Node.Create("PhotoBooth").Add<PhotoBooth>(b =>
        {
            b.atlases = atlases;
            b.HighResPicture = picture;
            b.ElementDescriptionsParent = descriptions;
            b.FrameCapture = capture;
            b.QuitWhenDone = outDir != null;
        });
        if (outDir != null) booth.Node.Add<PhotoBoothAutoRun>();
    }
}
