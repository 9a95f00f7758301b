using System.Numerics;
using BlobLab.Elements;
using BlobLab.Physics;
using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>The scene "Spinner": the blob lies in a big drum that a finger spins.</summary>
public static class SpinnerScene
{
    public const string SceneName = "Spinner";

    public static void Build()
    {
        var scene = BlobScene.Build(BlobSceneOptions.Machine(BlobEvoCondition.MOTION) with
        {
            BlobStart = SpinnerLayout.BlobStart,
            CameraStart = new Vector2(SpinnerLayout.DrumCentre.X, SpinnerLayout.DrumCentre.Y),
            ViewHalfHeight = 5.4f,
            Shadow = false,
        });
        var parts = SpinnerRoom.Build();
        // The blob lives in the turning holder: what the physics does is seen turned by the drum's extra spin.
        scene.Blob.Xform.SetParent(parts.Holder, keepWorld: true);
        var holder = parts.Holder;
        ScenePhysics.Current.PointerToWorld = p =>
        {
            var cam = Camera.Main;
            if (cam == null || !cam.ScreenPointOnPlaneZ(p, 0, out var w, out _)) return p;
            // A finger dragging the blob points into the holder's turned frame.
            var local = holder.Node.IsAlive ? holder.InverseTransformPoint(w) + holder.Position : w;
            return new Vector2(local.X, local.Y);
        };

        Node.Create("Spinner").Add<SpinnerController>(c =>
        {
            c.SpinnerSplats = parts.Splats;
            c.spinSound = parts.Spin;
            c.breakSound = parts.Brake;
        });
    }
}
