/*
 * Opens the Sandbox room with a chosen element and drives its blob controller directly: body
 * types, element changes, spring softening, fading bounce, idle hops, freezing and the landing
 * gate. Each test owns a rig that is disposed at its end, so fields set on the blob, such as
 * StatusData or bounceHits, do not leak through the scene into the next test. Time passes only
 * through rig.Step, at 60 frames to the second, and rig.Contact reports an impact without waiting
 * for a real one. A field can therefore be set, a method called and the result read with no frame
 * in between, except where a test steps on purpose.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Elements.Ice;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;

namespace Game.Tests.Blob;

public class ControllerTests
{
    /// <summary>
    /// One element stands for each body class: spring body, mesh body and gas body. The centre is
    /// noted before the rebuild, and the new body must be within 0.6 of it two steps later, so a
    /// rebuild that put the blob back at a starting point elsewhere in the room would fail.
    /// </summary>
    [Theory]
    [InlineData("Na", typeof(B2DBlob))]
    [InlineData("Fe", typeof(B2DMeshBlob))]
    [InlineData("Cl", typeof(B2DGasBlob))]
    public void Each_body_type_is_built_followed_and_rebuilt_where_it_stands(string element, Type bodyType)
    {
        using var rig = SandboxScene.Open(element, settle: 60);
        var blob = rig.Blob;
        Assert.IsType(bodyType, blob.currentB2Blob);
        Assert.True(blob.currentB2Blob!.IsBuilt);
        var before = rig.BlobCentre;
        // The drawn object sits on the body.
        Assert.InRange(Vector2.Distance(new Vector2(blob.Xform.Position.X, blob.Xform.Position.Y), before), 0, 0.3f);

        blob.RebuildBlob(false);
        rig.Step(2);
        Assert.IsType(bodyType, blob.currentB2Blob);
        Assert.InRange(Vector2.Distance(rig.BlobCentre, before), 0, 0.6f);
        Assert.Empty(rig.Problems);
    }

    /// <summary>
    /// A refused change must leave no half-applied state. The references to the body and the rules
    /// are kept beforehand and compared with Same, because an equal but newly built object would
    /// mean that the change had already begun.
    /// </summary>
    [Fact]
    public void Changing_to_an_unknown_element_changes_nothing()
    {
        using var rig = SandboxScene.Open("Na");
        var blob = rig.Blob;
        // A value other than zero makes a reset visible: the refused changes must keep the 30, and
        // the accepted change to Fe must bring it to 0.
        blob.StatusData.Hotness = 30;
        var body = blob.currentB2Blob;
        var rules = blob.evoControllers;
        Assert.False(blob.ChangeBlobDescription("Zz", true));
        // A name with a path in it must be refused as well, even though it ends in an element that
        // can be found by its plain name.
        Assert.False(blob.ChangeBlobDescription("../Elements/Na", true));
        Assert.Equal("Na", blob.MainDescription!.Name);
        Assert.Equal(30, blob.StatusData.Hotness);
        Assert.Same(rules, blob.evoControllers);
        Assert.Same(body, blob.currentB2Blob);
        Assert.Equal("Na", GameSession.Current.Element!.Name);

        Assert.True(blob.ChangeBlobDescription("Fe", true));
        Assert.IsType<B2DMeshBlob>(blob.currentB2Blob);
        Assert.Equal(0, blob.StatusData.Hotness);
        Assert.Equal("Fe", EvolutionTracker.LastUsedElement);
    }

    /// <summary>
    /// Motion at 100 scales both spring values by 0.1, with a floor of 0.1. A strength of 5 would
    /// become 0.5, while 0.5 would give 0.05 and be held at 0.1. In the call with a second
    /// description the factor is 0.3 instead, and with a blend of 0 the strength is still measured
    /// from the current element.
    /// </summary>
    [Fact]
    public void Spinning_softens_the_springs_to_a_tenth_and_during_a_morph_to_three_tenths()
    {
        using var rig = SandboxScene.Open("Na");
        var blob = rig.Blob;
        var body = blob.currentB2Blob!;
        float strength = blob.MainDescription!.BlobStrength, damping = blob.MainDescription.BlobDamping;
        blob.StatusData.Motion = 100;
        blob.RebuildB2DMaterial();
        Assert.Equal(MathF.Max(0.1f, 0.1f * strength), body.BlobStrength, 4);
        Assert.Equal(MathF.Max(0.1f, 0.1f * damping), body.BlobDamping, 4);
        blob.RebuildB2DMaterial(BlobDescription.Find("K")!, 0);
        Assert.Equal(0.3f * strength, body.BlobStrength, 4);
        blob.StatusData.Motion = 0;
        blob.RebuildB2DMaterial();
        Assert.Equal(strength, body.BlobStrength, 4);
    }

    /// <summary>
    /// Only the part above 0.9 fades. Na asking for 1.0 has 0.1 to lose: 5 landings leave half of
    /// it (0.95), and 25 leave none (0.9). A request of 0.5 is under that limit and passes
    /// unchanged, whatever the landings. Fe is held at 0.9 even after few landings, and the gas
    /// gets 0.
    /// </summary>
    [Theory]
    // element, restitution asked for, landings since the last drag, expected
    [InlineData("Na", 1.0f, 5, 0.95f)]
    [InlineData("Na", 1.0f, 0, 1.0f)]
    [InlineData("Na", 1.0f, 25, 0.9f)] // past MaxBounce the extra bounce is gone, not negative
    [InlineData("Na", 1.0f, 1000, 0.9f)]
    [InlineData("Na", 0.5f, 7, 0.5f)]
    [InlineData("Fe", 1.0f, 5, 0.9f)]
    [InlineData("Cl", 1.0f, 5, 0f)]
    public void Restitution_of_very_bouncy_blobs_fades_with_landings(string element, float r, int hits, float expected)
    {
        using var rig = SandboxScene.Open(element, settle: 2);
        rig.Blob.bounceHits = hits;
        Assert.Equal(expected, rig.Blob.ClampRestitution(r), 4);
    }

    /// <summary>
    /// The timer counts seconds up to 10, then the hop sets it back to 5, which is why later hops
    /// come after five seconds. After the first hop, 4 seconds bring it to about 9, and 70 more
    /// frames (1.17 s) carry it past 10 and back to a little over 5.
    /// </summary>
    [Theory]
    [InlineData("Na", 15f)]
    [InlineData("Fe", 5f)]
    public void An_idle_blob_in_a_lab_like_room_hops_after_ten_seconds_then_every_five(string element, float force)
    {
        using var rig = SandboxScene.Open(element, settle: 1);
        var blob = rig.Blob;
        Assert.Equal(0, blob.idleTimer, 1);
        rig.Step(9 * 60);
        Assert.InRange(blob.idleTimer, 9, 10);
        float hopSpeed = 0;
        int frames = 0;
        // Waits for the drop from 10 to 5, which 5.5 tells apart from the climb. It starts near 9,
        // so about 60 steps are due. If no hop comes, the loop gives up with frames at 121, and
        // the range check below fails.
        while (blob.idleTimer > 5.5f && frames++ < 120) { rig.Step(1); }
        hopSpeed = blob.GetForce().Y;
        Assert.InRange(frames, 55, 62);
        // The hop sets the body's velocity; one step of gravity later it is still close to it.
        Assert.InRange(hopSpeed, force * 0.7f, force);
        rig.Step(4 * 60);
        Assert.InRange(blob.idleTimer, 9, 10);
        rig.Step(70);
        Assert.InRange(blob.idleTimer, 5, 6.5f);
    }

    /// <summary>
    /// Sixteen seconds would be time for hops at 10 and at 15. The timer has to stay near zero,
    /// which shows that it does not count at all without the lab camera, rather than counting and
    /// skipping the hop.
    /// </summary>
    [Theory]
    [InlineData("Na")]
    [InlineData("Cl")]
    public void Without_a_lab_camera_the_blob_never_hops(string element)
    {
        using var rig = SandboxScene.Open(element, labCamera: false, settle: 1);
        rig.Step(16 * 60);
        // Only the frame before the stand-in camera was taken away counted.
        Assert.InRange(rig.Blob.idleTimer, 0, 0.05f);
    }

    /// <summary>
    /// Frezz answers false and leaves the status alone when it refuses. Na is refused until EvoLock
    /// is set, after which the same call succeeds; the gas is tried only without the lock.
    /// </summary>
    [Fact]
    public void Gases_and_elements_cold_would_change_do_not_freeze_unless_locked()
    {
        using var rig = SandboxScene.Open("Cl");
        var blob = rig.Blob;
        Assert.False(blob.Frezz());
        Assert.True(blob.ChangeBlobDescription("Na", false));
        Assert.False(blob.Frezz());
        Assert.False(blob.StatusData.Frozzen);
        blob.EvoLock = true;
        Assert.True(blob.Frezz());
        Assert.True(blob.StatusData.Frozzen);
    }

    [Fact]
    public void A_frozen_blob_sits_in_the_ice_until_ten_taps_break_it()
    {
        using var rig = SandboxScene.Open("Ce", settle: 40);
        var blob = rig.Blob;
        var at = rig.BlobCentre;
        Assert.True(blob.Frezz());
        rig.Step(2);
        var ice = BlobIceBlock.Instance!;
        Assert.Same(blob.b2IceBlob, blob.currentB2Blob);
        Assert.True(ice.Visible);
        Assert.Equal(0, ice.ShownMesh);
        Assert.InRange(Vector2.Distance(rig.BlobCentre, at), 0, 1f);
        rig.Step(30);
        // The coldness is still 80 after half a second in the ice, so it does not fade while the
        // blob is frozen.
        Assert.Equal(80, blob.StatusData.Coldness);

        int[] shown = new int[10];
        for (int i = 0; i < 10; i++)
        {
            ice.Hit(rig.BlobCentre, 1, false);
            shown[i] = ice.ShownMesh;
            // No step runs between the taps, so the sounds are recorded by hand after each one.
            rig.RecordSounds();
        }
        // Four meshes over 10 hp, k = hp / 10 x 3 rounded half to even: hp 9 whole, 8..5 one crack (5 -> 1.5 -> 2), 4..2 two, 1 and 0 three.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 2, 2, 2, 3, 3 }, shown);
        // The first nine taps crack; the tenth takes the last hit point and plays the break
        // instead.
        Assert.Equal(9, rig.PlayedNames.Count(n => n.StartsWith("iceCrack")));
        ice.Hit(rig.BlobCentre, 1, false); // broken already: no second break
        rig.Step(2);
        Assert.Single(rig.PlayedNames, n => n == "iceBreak");
        Assert.False(blob.StatusData.Frozzen);
        Assert.IsType<B2DBlob>(blob.currentB2Blob);
        Assert.False(ice.Visible);
        // Breaking out leaves the coldness about ten under the 80 held in the ice; the range
        // leaves room for the steps since.
        Assert.InRange(blob.StatusData.Coldness, 69, 70);
    }

    /// <summary>
    /// A landing sets collsionWait, and while it is set further landings are not announced. If a
    /// change of element or a suspension stopped the routine that clears it without opening the
    /// gate, the blob would stay silent from then on. The last part proves the opposite by hearing
    /// a landing after Resume.
    /// </summary>
    [Fact]
    public void The_landing_gate_opens_again_whenever_the_controller_routines_stop()
    {
        using var rig = SandboxScene.Open("Na");
        var blob = rig.Blob;
        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Ground, 0.3f);
        Assert.True(blob.collsionWait);
        Assert.True(blob.ChangeBlobDescription("Ce", true));
        Assert.False(blob.collsionWait);

        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Ground, 0.3f);
        Assert.True(blob.collsionWait);
        blob.Supend();
        Assert.False(blob.collsionWait);
        blob.Resume(new Vector3(0, 0, 0), false);
        // The body is checked after these steps rather than straight after Resume.
        rig.Step(20);
        Assert.True(blob.currentB2Blob!.IsBuilt);
        rig.ReadyForLanding();
        rig.Played.Clear();
        rig.Contact(CollisionTag.Ground, 0.3f);
        Assert.Contains("elementSoftLands", rig.PlayedNames);
    }
}
