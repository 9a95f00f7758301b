/*
 * Builds a headless handheld scene for face tests in its constructor, as a subclass of BareHost
 * that holds on to the objects it makes. The constructor installs the face templates, sets up
 * camera, touch dispatcher and blob, runs two frames and then dresses the blob. Tests afterwards
 * change faces with Wear, aim touches with Pixel and read joints with Joint, while OnLog collects
 * warnings as they come.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Assets;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Render;

namespace Game.Tests.Face;

/// <summary>The face's view of a drag: a flag the test sets.</summary>
public sealed class FakeDrag : Component, IBlobDragState
{
    public bool Draging { get; set; }
}

/// <summary>A headless scene with a camera, the touch dispatcher and a blob wearing a face; the log is captured.</summary>
public sealed class FaceRig : BareHost
{
    public SimplyTouch Touch { get; }
    public Camera Camera { get; }
    public Node Blob { get; }
    public FakeDrag Drag { get; }
    public BlobFaceController Face { get; }
    public List<string> Warnings { get; } = new();
    public BlobDescription Description { get; } = new() { Name = "Xx", FaceOffsetY = 0.1f, BlobColor = new(0.5f, 0.8f, 0.4f) };

    public FaceRig(string? face = BlobFaces.RoundEyes)
        : base(new HostOptions { DeviceKind = DeviceKind.Handheld, ScreenWidth = 800, ScreenHeight = 600 })
    {
        // The templates must be installed before Wear, which loads them by path.
        BlobFaces.Install();
        var cam = Node.Create("Camera");
        cam.Xform.Position = new Vector3(0, 0, -10);
        Camera = cam.Add<Camera>();
        Camera.Orthographic = true;
        Camera.OrthoSize = 3;
        Touch = Node.Create("Touch").Add<SimplyTouch>(t => t.MainCamera = Camera);
        Blob = Node.Create("Blob");
        // The drag flag goes onto the node ahead of the controller, so it is already there when
        // the controller is added.
        Drag = Blob.Add<FakeDrag>();
        Face = Blob.Add<BlobFaceController>();
        Step(2);
        if (face != null) Wear(face);
    }

    protected override void OnLog(LogKind kind, string message)
    {
        // Messages of other kinds are not kept. The list itself serves as the lock, so warnings
        // logged from several threads do not corrupt it.
        if (kind == LogKind.Warning) lock (Warnings) Warnings.Add(message);
    }

    public void Wear(string path) => Face.ApplyNewFace(AssetStore.Load<Template>(path), Description);

    /// <summary>Screen pixel of a world point on z = 0.</summary>
    public Vector2 Pixel(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Needs a worn face and an existing path; without a face the call throws, and an unknown path
    /// hands back null despite the return type.
    /// </summary>
    public Xform Joint(string path) => Face.BlobFace!.Xform.Find(path)!;

}
