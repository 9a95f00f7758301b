using System.Numerics;
using BlobLab.Elements.Drag;
using BlobLab.Elements;
using BlobLab.Physics;
using BlobLab.Scenes.Dev;
using BlobLab.Scenes.Lab;
using Engine.Core;
using Game.Tests.Scenes;

namespace Game.Tests.Blob;

/// <summary>The real "Sandbox" scene with the sounds heard, and the blob's moves the tests play in it.</summary>
public static class SandboxScene
{
    /// <summary>Loads the sandbox, turns the blob into the element and lets it settle; the sounds of the settling are forgotten.</summary>
    public static SceneRig Open(string element = Sandbox.StartElement, bool labCamera = true, int settle = 30)
    {
        var rig = new SceneRig(Sandbox.SceneName, firstStart: true);
        rig.Hear();
        if (!labCamera) Objects.DestroyNow(Objects.Find<LabCamera>()!);
        if (element != rig.Blob.MainDescription?.Name) Assert.True(rig.Blob.ChangeBlobDescription(element, false));
        rig.Step(settle);
        rig.Played.Clear();
        return rig;
    }

    extension(SceneRig rig)
    {
        public BlobDrag Drag => rig.Blob.blobDrag!;
        public Vector2 BlobCentre => rig.Blob.currentB2Blob!.Center;

        /// <summary>A contact of the blob's current body with a shape of tag <paramref name="other"/> at a point, the blob having moved <paramref name="speed"/> in the last step.</summary>
        public void Contact(int other, float speed, Vector2? at = null, int self = CollisionTag.Blob)
        {
            var body = rig.Blob.currentB2Blob!;
            body.LastFrameVelocity = new Vector2(0, speed);
            var data = new B2DCollisionData { WorldManifold = new WorldManifoldData { pointA = at ?? body.Center - new Vector2(0, 1), normal = new Vector2(0, 1) } };
            rig.Blob.OnCollisionBegin(self, other, data);
            rig.RecordSounds();
        }

        /// <summary>Steps until no landing wait is running, then opens the gate as a physics step would.</summary>
        public void ReadyForLanding()
        {
            for (int i = 0; i < 120 && rig.Blob.collsionWait; i++) rig.Step(1);
            rig.Played.Clear();
            rig.Blob.collsionReady = true;
        }
    }
}
