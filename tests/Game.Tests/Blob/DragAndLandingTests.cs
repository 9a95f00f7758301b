/*
 * Plays the finger and the floor against the blob: the tests press, move and release a scripted
 * mouse, or report contacts, and then read the drag state, the events, the face and the recorded
 * sounds. Mouse input takes effect in the step that follows it, so each press, move or release is
 * followed by rig.Step before anything is checked. Tests that need one exact impact call
 * ReadyForLanding and then Contact, while the drop and the throw let the physics produce the
 * speed. Played keeps growing through a test, so it is cleared wherever earlier sounds would blur
 * the result.
 */
using System.Numerics;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Elements.Face;
using Game.Tests.Scenes;

namespace Game.Tests.Blob;

public class DragAndLandingTests
{
    /// <summary>
    /// The scripted mouse takes screen pixels while the tests think in world units, so positions
    /// pass through here on their way to the input.
    /// </summary>
    private static Vector2 Screen(SceneRig rig, Vector2 world) => rig.Pixel(world);

    /// <summary>
    /// Follows one whole drag. The first step after the release clears touch while Draging is still
    /// true, and the second clears Draging. Code that reads Draging therefore sees the blob as held
    /// for one frame longer than the finger is down.
    /// </summary>
    [Fact]
    public void Grab_at_the_centre_drag_and_release_with_Draging_one_frame_behind()
    {
        using var rig = SandboxScene.Open("Na", settle: 40);
        var start = rig.BlobCentre;
        var touched = new List<Vector3>();
        rig.Drag.OnBlobTouch += touched.Add;
        rig.Input.MouseDown(Screen(rig, start));
        rig.Step(1);
        Assert.True(rig.Drag.Draging);
        Assert.Single(touched);
        Assert.NotNull(rig.Drag.touch);

        var target = start + new Vector2(-3, 3);
        // The finger moves in twenty small steps instead of one jump, and the 40 frames afterwards
        // give the damped joint time to catch up. The target is about 4.2 units from the start, so
        // being within 1.6 of it and more than 3 from the start can only mean that the body was
        // carried.
        for (int i = 1; i <= 20; i++)
        {
            rig.Input.MouseMove(Screen(rig, Vector2.Lerp(start, target, i / 20f)));
            rig.Step(1);
        }
        rig.Step(40);
        // The drag joint is heavily damped: the body follows the finger, sagging a little under its weight.
        Assert.InRange(Vector2.Distance(rig.BlobCentre, target), 0, 1.6f);
        Assert.True(Vector2.Distance(rig.BlobCentre, start) > 3, "it came along");
        // Holding the blob keeps the idle timer at zero, so it cannot hop out of the hand.
        Assert.Equal(0, rig.Blob.idleTimer);
        Assert.Equal(BlobFaceState.Drag, rig.Blob.blobFaceController!.State);

        rig.Input.MouseUp();
        rig.Step(1);
        Assert.Null(rig.Drag.touch);
        Assert.True(rig.Drag.Draging);
        rig.Step(1);
        Assert.False(rig.Drag.Draging);
        rig.Step(90);
        Assert.True(rig.BlobCentre.Y < target.Y - 1, "let go, the blob falls");
    }

    /// <summary>
    /// The rows close in on the edge of the grab area: 0.7 lies just inside the margin of 0.75 and
    /// 0.8 just outside.
    /// </summary>
    [Theory]
    // offset from the blob's bounds edge, in world units, and whether a press there takes the blob
    [InlineData(0.5f, true)]
    [InlineData(0.7f, true)]
    [InlineData(0.8f, false)]
    [InlineData(3f, false)]
    public void A_press_takes_the_blob_within_the_drawn_bounds_and_a_margin(float beyondEdge, bool grabs)
    {
        using var rig = SandboxScene.Open("Na", settle: 40);
        var bounds = rig.Blob.rend!.Bounds;
        // The margin adds 1.5 to the size: 0.75 on each side.
        var p = new Vector2(bounds.Max.X + beyondEdge, bounds.Center.Y);
        rig.Input.MouseDown(Screen(rig, p));
        rig.Step(1);
        Assert.Equal(grabs, rig.Drag.Draging);
    }

    /// <summary>
    /// The grab is decided where the press begins. The finger starts 4 units to the right and comes
    /// 0.4 nearer each frame, ending 0.4 from the centre, well over the blob, and still must not
    /// take it.
    /// </summary>
    [Fact]
    public void A_press_that_starts_beside_the_blob_and_moves_onto_it_never_takes_it()
    {
        using var rig = SandboxScene.Open("Na", settle: 40);
        var c = rig.BlobCentre;
        rig.Input.MouseDown(Screen(rig, c + new Vector2(4, 0)));
        rig.Step(1);
        for (int i = 0; i < 10; i++) { rig.Input.MouseMove(Screen(rig, c + new Vector2(4 - i * 0.4f, 0))); rig.Step(1); }
        Assert.False(rig.Drag.Draging);
    }

    /// <summary>
    /// Without drawn bounds the grab area is a square whose full side is Radius plus AreaMargin.
    /// The press lands 0.1 inside its right edge, half a side from the centre.
    /// </summary>
    [Fact]
    public void A_gas_cloud_that_draws_no_mesh_is_taken_within_its_radius_and_the_margin()
    {
        using var rig = SandboxScene.Open("Cl", settle: 20);
        var box = rig.Drag.GrabArea();
        float side = rig.Blob.MainDescription!.Radius + BlobDrag.AreaMargin;
        Assert.Equal(side, box.Size.X, 3);
        Assert.Equal(side, box.Size.Y, 3);
        rig.Input.MouseDown(Screen(rig, new Vector2(box.Center.X + side / 2 - 0.1f, box.Center.Y)));
        rig.Step(1);
        Assert.True(rig.Drag.Draging);
    }

    /// <summary>
    /// Both releases use the same blob. The first comes after holding still, so only the speed at
    /// the moment of letting go can explain the sound of the second.
    /// </summary>
    [Fact]
    public void A_throw_whooshes_and_a_slow_release_does_not()
    {
        using var rig = SandboxScene.Open("Na", settle: 40);
        var c = rig.BlobCentre;
        rig.Input.MouseDown(Screen(rig, c));
        rig.Step(20);
        rig.Input.MouseUp();
        rig.Step(2);
        Assert.DoesNotContain("elementThrown", rig.PlayedNames);

        // Carry it to the left wall, then fling it right.
        rig.Step(60);
        // The blob has moved freely for a second since the first release, so the press needs its
        // present centre.
        c = rig.BlobCentre;
        rig.Input.MouseDown(Screen(rig, c));
        rig.Step(2);
        var left = new Vector2(-5.5f, 0);
        rig.Input.MouseMove(Screen(rig, left));
        rig.Step(60);
        // One unit per frame is far faster than the carry before it. The speed is checked before
        // the release, so a missing whoosh cannot be blamed on a throw that was too slow.
        for (int i = 1; i <= 12; i++) { rig.Input.MouseMove(Screen(rig, left + new Vector2(i, 0))); rig.Step(1); }
        Assert.True(rig.Blob.currentB2Blob!.Velocity.Length() > BlobDrag.ThrowSpeed);
        rig.Input.MouseUp();
        rig.Step(1);
        var whoosh = Assert.Single(rig.Played, p => p.clip == "elementThrown");
        Assert.InRange(whoosh.pitch, 0.8f, 1.2f);
        // Asked for 1.5; a source plays at full volume at most.
        Assert.Equal(1f, whoosh.volume);
    }

    [Fact]
    public void A_dropped_blob_lands_with_its_event_and_a_sound_that_fits_the_impact()
    {
        using var rig = SandboxScene.Open("Na", settle: 40);
        var landings = new List<(float v, Vector2 n, Vector3 p)>();
        rig.Blob.OnBlobNormalCollision += (v, n, p) => landings.Add((v, n, p));
        var c = rig.BlobCentre;
        rig.Input.MouseDown(Screen(rig, c));
        rig.Step(2);
        rig.Input.MouseMove(Screen(rig, new Vector2(c.X, 3.2f)));
        rig.Step(50);
        rig.Input.MouseUp();
        rig.Step(2);
        // Emptied only after the two steps that end the drag, so that landings[0] and the first
        // recorded sound both belong to the fall.
        rig.Played.Clear();
        landings.Clear();
        rig.Step(70);

        Assert.NotEmpty(landings);
        var first = landings[0];
        // A drop from under the ceiling lands at about 0.2 a step: heard, but no flinch (that takes a throw).
        Assert.InRange(first.v, 0.1f, FlinchAt);
        Assert.True(first.p.Y < -2.5f, "on the floor");
        Assert.NotEqual(BlobFaceState.Hit, rig.Blob.blobFaceController!.State);
        var sound = rig.Played.First(p => p.clip == "elementSoftLands");
        // The impact becomes a value from 0 to 1 that sets the volume and, between 0.8 and 1.2,
        // the pitch. At 0.2 it is (0.2 - 0.1) x 2 = 0.2, which gives volume 0.2 and pitch 0.88.
        float u = Math.Clamp((first.v - 0.1f) * 2, 0, 1);
        Assert.Equal(u, sound.volume, 3);
        Assert.Equal(0.8f + 0.4f * u, sound.pitch, 3);
        Assert.True(rig.Blob.bounceHits >= 1);
    }

    // The element's sounds, without the voice's squeaks that a flinch adds.
    private static List<(string clip, float pitch, float volume)> Landings(SceneRig rig) =>
        rig.Played.Where(p => p.clip.StartsWith("element")).ToList();

    /// <summary>
    /// Taken from the controller so the drop test follows it if it changes. The rows of the next
    /// test hold it between 0.25 and 0.26, so moving it further needs new rows there.
    /// </summary>
    private const float FlinchAt = BlobController.FlinchSpeed;

    /// <summary>
    /// Same formula as for the dropped blob: 0.26 gives (0.26 - 0.1) x 2 = 0.32 and a pitch of 0.8
    /// + 0.4 x 0.32 = 0.928, and at 0.6 the value reaches its top of 1. The two middle rows sit on
    /// either side of the flinch limit.
    /// </summary>
    [Theory]
    // impact speed, volume, pitch, flinch
    [InlineData(0.2f, 0.2f, 0.88f, false)]
    [InlineData(0.25f, 0.3f, 0.92f, false)]
    [InlineData(0.26f, 0.32f, 0.928f, true)]
    [InlineData(0.6f, 1f, 1.2f, true)]
    public void Soft_landings_sound_and_flinch_by_impact_speed(float v, float volume, float pitch, bool flinch)
    {
        using var rig = SandboxScene.Open("Na", settle: 40);
        var face = rig.Blob.blobFaceController!;
        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Ground, v);
        var s = Assert.Single(Landings(rig));
        Assert.Equal("elementSoftLands", s.clip);
        Assert.Equal(volume, s.volume, 3);
        Assert.Equal(pitch, s.pitch, 3);
        Assert.Equal(flinch, face.State == BlobFaceState.Hit);
    }

    /// <summary>
    /// The heavy event carries the impact multiplied by SuperHeavyness, and the same number scales
    /// how long the camera shakes.
    /// </summary>
    [Fact]
    public void Heavy_solids_shake_the_camera_and_thud_then_it_returns()
    {
        using var rig = SandboxScene.Open("Pt", settle: 40);
        var blob = rig.Blob;
        var heavy = new List<float>();
        blob.OnBlobHeavyCollision += (s, n, p) => heavy.Add(s);
        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Ground, 0.5f);
        Assert.Equal(0.5f * blob.MainDescription!.SuperHeavyness, Assert.Single(heavy), 4);
        Assert.Equal("elementHeavyLands", Assert.Single(Landings(rig)).clip);
        var shake = Engine.Core.Objects.Find<BlobCameraShake>()!;
        Assert.Equal(shake.ShakeLifeTime * heavy[0], shake.shakeLife, 4);
        // Read while shakeLife is still at its full value, so this is the camera's place before
        // the shake has run down.
        var rest = shake.Xform.Position;
        rig.Step(60);
        // The lab camera holds the room in view; the shake leaves it where it was, up to rounding.
        Assert.True(Vector3.Distance(rest, shake.Xform.Position) < 1e-4f, $"{rest} vs {shake.Xform.Position}");
    }

    [Fact]
    public void Solids_that_are_not_heavy_land_hard()
    {
        using var plain = SandboxScene.Open("Fe", settle: 40);
        // A solid rocking on its facets makes landings of its own; wait for a quiet moment.
        plain.ReadyForLanding();
        // A wall counts as a landing just as the ground does; only the sound differs from that of
        // soft or heavy elements.
        plain.Contact(CollisionTag.Wall, 0.5f);
        Assert.Equal("elementHardLands", Assert.Single(Landings(plain)).clip);
    }

    /// <summary>
    /// Two things are kept apart here: bounceHits, which feeds the fading restitution, and the
    /// announced landing with its sound and gate. Two contacts in one step count twice but sound
    /// once. Contacts with another blob or a trigger raise the count from 2 to 4 without a sound
    /// and without closing the gate.
    /// </summary>
    [Fact]
    public void One_landing_per_step_all_contacts_count_and_blob_or_dragged_contacts_stay_silent()
    {
        using var rig = SandboxScene.Open("Na", settle: 40);
        var blob = rig.Blob;
        // Settling into the room may have counted landings already, so the count starts from a
        // known zero.
        blob.bounceHits = 0;
        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Ground, 0.3f);
        rig.Contact(CollisionTag.Wall, 0.3f);
        Assert.Single(Landings(rig));
        Assert.Equal(2, blob.bounceHits);

        rig.Step(20);
        rig.Played.Clear();
        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Blob, 0.3f);
        rig.Contact(CollisionTag.BlobTrigger, 0.3f);
        Assert.Empty(Landings(rig));
        Assert.Equal(4, blob.bounceHits);
        Assert.False(blob.collsionWait);

        // Taking hold sets the count back to zero, and the contact made while dragging leaves it
        // there, so a blob regains its full bounce each time it is picked up.
        rig.Input.MouseDown(Screen(rig, rig.BlobCentre));
        rig.Step(1);
        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Ground, 0.3f);
        Assert.Empty(Landings(rig));
        Assert.Equal(0, blob.bounceHits);

        // A contact point of exactly (0, 0) is no contact.
        rig.Input.MouseUp();
        // Two steps, because Draging falls only in the second one. After a single step the contact
        // would be silent for being dragged, and the test would prove nothing about the point.
        rig.Step(2);
        rig.ReadyForLanding();
        rig.Contact(CollisionTag.Ground, 0.3f, at: Vector2.Zero);
        Assert.Empty(Landings(rig));
    }
}
