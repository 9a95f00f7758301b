using Game.Tests.Scenes;

namespace Game.Tests.Lab;

/// <summary>A blob left alone in the lab hops where it was left, however bouncy it is.</summary>
public class IdleHopTests
{
    private static float FurthestFrom(SceneRig rig, float x, int seconds)
    {
        float furthest = 0;
        for (int s = 0; s < seconds; s++)
        {
            rig.StepSeconds(1);
            furthest = MathF.Max(furthest, MathF.Abs(rig.Blob.currentB2Blob!.Center.X - x));
        }
        return furthest;
    }

    [Theory]
    // Each of these used to bounce off to the right or left on landing and cross the room in two minutes.
    [InlineData("Na")]
    [InlineData("K")]
    [InlineData("Ca")]
    [InlineData("Li")]
    public void A_bouncy_blob_left_alone_for_two_minutes_hops_on_its_spot(string element)
    {
        using var rig = new SceneRig("Lab");
        Assert.True(rig.Blob.ChangeBlobDescription(element, false));
        rig.StepSeconds(1);
        float spot = rig.Blob.currentB2Blob!.Center.X;
        Assert.InRange(FurthestFrom(rig, spot, 120), 0, 5);
        Assert.Empty(rig.Errors);
    }
}
