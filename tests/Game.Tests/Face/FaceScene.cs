/*
 * Sets up the scene the face tests share and gives a plain BareHost the members they read from it.
 * NewHost builds camera, touch dispatcher and blob, runs two frames and puts on a face; the
 * extension block then finds those objects again on each access instead of storing them. Blob and
 * Drag both go through Face, so they need a living controller.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using BlobLab.Input;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Render;

namespace Game.Tests.Face;

/// <summary>A bare host on a handheld with a camera, the touch dispatcher and a blob wearing a face, built in code.</summary>
public static class FaceScene
{
    public static BareHost NewHost(string? face = BlobFaces.RoundEyes)
    {
        var host = new BareHost(new HostOptions { DeviceKind = DeviceKind.Handheld, ScreenWidth = 800, ScreenHeight = 600 });
        BlobFaces.Install();
        var cam = Node.Create("Camera");
        cam.Xform.Position = new Vector3(0, 0, -10);
        var camera = cam.Add<Camera>();
        camera.Orthographic = true;
        camera.OrthoSize = 3;
        Node.Create("Touch").Add<SimplyTouch>(t => t.MainCamera = camera);
        var blob = Node.Create("Blob");
        blob.Add<FakeDrag>();
        blob.Add<BlobFaceController>();
        host.Step(2);
        // With null the controller is left without a face, which suits tests that instantiate
        // templates themselves; Joint must not be used then.
        if (face != null) host.Wear(face);
        return host;
    }

    /// <summary>
    /// Extension members cannot hold state, so each property is a fresh lookup, and Description
    /// makes a new object at every read. Changing one that was read earlier has no effect on a
    /// later Wear.
    /// </summary>
    extension(BareHost host)
    {
        public SimplyTouch Touch => SimplyTouch.Instance ?? throw new InvalidOperationException("no touch dispatcher");
        // The search covers the live objects, so a destroyed controller ends in this exception
        // rather than in a stale reference.
        public BlobFaceController Face => Objects.Find<BlobFaceController>() ?? throw new InvalidOperationException("no face");
        public Node Blob => host.Face.Node;
        public FakeDrag Drag => host.Blob.Get<FakeDrag>()!;

        /// <summary>What the blob is dressed by: a made-up element.</summary>
        public BlobDescription Description => new() { Name = "Xx", FaceOffsetY = 0.1f, BlobColor = new(0.5f, 0.8f, 0.4f) };

        public void Wear(string path) => host.Face.ApplyNewFace(AssetStore.Load<Template>(path), host.Description);

        public Xform Joint(string path) => host.Face.BlobFace!.Xform.Find(path)!;
    }
}
