using System.Numerics;
using System.Security.Cryptography;
using BlobLab.Physics;
using BlobLab.Physics.Blobs;

namespace Game.Tests.Scenes;

/// <summary>The same seeded, scripted play gives the same bodies, bit for bit, on every run and every machine.</summary>
public class DeterminismTests
{
    // The bone positions after the script below, and the physics steps it takes. A change to the physics, the
    // scene or the script that moves a body changes the hash: check the game by eye, then take the new one.
    private const string PinnedHash = "3B2059AD4B823D994987726ECCC000B648E84FEE05ABE2BD037516A17096192D";
    private const long PinnedSteps = 255;

    // Picks the blob up in the lab, swings it and throws it, then lets it bounce about.
    private static (string hash, long steps, Vector2 centre) ScriptedRun()
    {
        // A soft blob: its bones are the most chaotic bodies there are.
        using var rig = new SceneRig("Lab", seed: 777, settle: 60, beforeLoad: () => BlobLab.Elements.EvolutionTracker.Data.LastUsedElement = "Na");
        var blob = rig.Blob;
        var start = blob.Xform.Position;
        rig.Input.MouseDown(rig.Pixel(start));
        rig.Step(3);
        for (int i = 1; i <= 12; i++)
        {
            rig.Input.MouseMove(rig.Pixel(start + new Vector3(i * 0.35f, i * 0.25f, 0)));
            rig.Step(1);
        }
        rig.Input.MouseUp();
        rig.Step(180);

        var soft = Assert.IsType<B2DBlob>(blob.currentB2Blob);
        var bytes = new List<byte>();
        foreach (var bone in soft.BlobBones)
        {
            API.GetPosition(bone.Body, out var p);
            bytes.AddRange(BitConverter.GetBytes(p.X));
            bytes.AddRange(BitConverter.GetBytes(p.Y));
        }
        return (Convert.ToHexString(SHA256.HashData(bytes.ToArray())), Engine.Timing.Clock.FixedSteps, soft.Center);
    }

    [Fact]
    public void A_seeded_thrown_blob_ends_with_the_pinned_bone_positions_twice()
    {
        var (first, steps, centre) = ScriptedRun();
        var (second, _, _) = ScriptedRun();
        Assert.Equal(first, second);
        Assert.Equal((PinnedHash, PinnedSteps), (first, steps));
        // The script did move the blob: it did not just rest where it started.
        Assert.True(Vector2.Distance(centre, new Vector2(BlobLab.Scenes.Lab.LabLayout.BlobStart.X, BlobLab.Scenes.Lab.LabLayout.BlobStart.Y)) > 0.5f, $"blob at {centre}");
    }
}
