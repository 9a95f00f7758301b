using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes;

namespace Game.Tests.Blob;

public class ManyCreaturesTests
{
    [Fact]
    public void Two_creatures_in_one_room_each_hear_their_own_landings()
    {
        using var rig = SandboxScene.Open(settle: 120);
        var first = rig.Blob;
        var second = BlobScene.BuildBlob(new Vector3(4, 2.5f, 0), "Fe", inheritState: false);
        rig.Step(1);
        // A new controller starts as the creature of the moment: make it a solid of its own.
        second.ChangeBlobDescription("Fe", false);
        var firstLandings = new List<Vector3>();
        var secondLandings = new List<Vector3>();
        first.OnBlobNormalCollision += (v, n, at) => firstLandings.Add(at);
        second.OnBlobNormalCollision += (v, n, at) => secondLandings.Add(at);

        // The new one drops onto the floor on the right while the first one rests in the middle.
        rig.StepSeconds(2);
        Assert.NotEmpty(secondLandings);
        Assert.Empty(firstLandings);

        // Then the first one is thrown up and comes down where it stands.
        first.ApplyForce(new Vector2(0, 12));
        rig.StepSeconds(2.5f);
        Assert.NotEmpty(firstLandings);
        Assert.All(firstLandings, at => Assert.True(at.X < 2, $"the first creature heard a landing at {at}"));
        Assert.All(secondLandings, at => Assert.True(at.X > 2, $"the second creature heard a landing at {at}"));
    }
}
