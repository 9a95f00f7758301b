using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab.Scenes.Dev;
using BlobLab.Scenes.Lab;
using BlobLab;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Sound;

using Game.Tests.Scenes;

namespace Game.Tests.Blob;

/// <summary>
/// The real "Sandbox" scene in a scene rig, with every sound the audio manager's sources start written down.
/// </summary>
public sealed class SandboxRig : SceneRig
{
    /// <summary>Sounds started on the audio manager's sources: clip name, pitch, volume.</summary>
    public List<(string clip, float pitch, float volume)> Played { get; } = new();

    public SandboxRig(string element = Sandbox.StartElement, bool labCamera = true, int settle = 30)
        : base(Sandbox.SceneName, firstStart: true)
    {
        if (!labCamera) Objects.DestroyNow(Objects.Find<LabCamera>()!);
        if (element != Blob.MainDescription?.Name) Assert.True(Blob.ChangeBlobDescription(element, false));
        Step(settle);
        Played.Clear();
    }

    /// <summary>A contact of the blob's current body with a shape of tag <paramref name="other"/> at a point, the blob having moved <paramref name="speed"/> in the last step.</summary>
    public void Contact(int other, float speed, Vector2? at = null, int self = CollisionTag.Blob)
    {
        var body = Blob.currentB2Blob!;
        body.LastFrameVelocity = new Vector2(0, speed);
        var data = new B2DCollisionData { WorldManifold = new WorldManifoldData { pointA = at ?? body.Center - new Vector2(0, 1), normal = new Vector2(0, 1) } };
        Blob.OnCollisionBegin(self, other, data);
        RecordSounds();
    }

    /// <summary>Steps until no landing wait is running, then opens the gate as a physics step would.</summary>
    public void ReadyForLanding()
    {
        for (int i = 0; i < 120 && Blob.collsionWait; i++) Step(1);
        Played.Clear();
        Blob.collsionReady = true;
    }

    public BlobDrag Drag => Blob.blobDrag!;

    public override void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.StepFrames(1);
            RecordSounds();
        }
    }

    // Headless sources never finish, so each one heard is written down and stopped: the next start shows.
    public void RecordSounds()
    {
        if (!AudioManager.HasInstance) return;
        foreach (var src in AudioManager.instance.Sources)
        {
            if (!src.IsPlaying || src.Clip == null) continue;
            Played.Add((src.Clip.Name, src.Pitch, src.Volume));
            src.Stop();
        }
    }

    public IEnumerable<string> PlayedNames => Played.Select(p => p.clip);

    /// <summary>Screen pixel (y up) of a world point on z = 0.</summary>
    public Vector2 Pixel(Vector2 world)
    {
        var s = Camera.WorldToScreen(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 BlobCentre => Blob.currentB2Blob!.Center;
}
