using System.Numerics;
using BlobLab.Elements;
using Game.Tests.Catalogue;

namespace Game.Tests.Blob;

/// <summary>All 118 creatures, one after the other, in the real Sandbox: each builds its body, face and
/// voice without a warning, comes to rest inside the room, and can be picked up.</summary>
public class EveryCreatureTests
{
    [Fact]
    public void Every_element_lives_in_the_sandbox_without_a_complaint()
    {
        using var rig = SandboxScene.Open();
        var problems = new List<string>();
        foreach (var entry in CatalogueFiles.Load().Table)
        {
            rig.Logged.Clear();
            if (!rig.Blob.ChangeBlobDescription(entry.symbol, false)) { problems.Add($"{entry.symbol}: did not load"); continue; }
            rig.Step(90);
            var body = rig.Blob.currentB2Blob;
            if (body == null || !body.IsBuilt) { problems.Add($"{entry.symbol}: no body"); continue; }
            var p = rig.Pixel(body.Center);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.X < 0 || p.X > 1280 || p.Y < 0 || p.Y > 800)
                problems.Add($"{entry.symbol}: rests at {p}, outside the room");
            if (rig.Blob.blobFaceController == null) problems.Add($"{entry.symbol}: no face");
            // Pick it up and put it down again.
            rig.Input.MouseDown(p);
            rig.Step(2);
            if (!rig.Drag.Draging) problems.Add($"{entry.symbol}: a press on its centre does not grab it");
            rig.Input.MouseUp();
            rig.Step(2);
            foreach (var line in rig.Problems) problems.Add($"{entry.symbol}: {line}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
