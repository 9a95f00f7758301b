/*
 * Builds the title's keyframe clips in code, for the animation players that TitleScreen sets up.
 * Clips with an empty path drive the player's own node, while the logo clips drive the letter
 * slots by path. The slots and the letters inside them are separate nodes, so the drop or bump of
 * a slot adds to the letter's own squash or bob instead of fighting it. Clips that follow one
 * another share their end and start values, so a changed key usually needs its partner changed
 * too.
 */
using Engine.Anim;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Scenes.Title;

/// <summary>The title's animation clips, made in code: the camera's flight, the logo's drop and its letters' squish.</summary>
public static class TitleClips
{
    /// <summary>
    /// The pose where the fly-in ends and which the sway moves around; TitleScreen also places the
    /// camera here before a clip plays.
    /// </summary>
    public static readonly System.Numerics.Vector3 CameraRest = new(0, 0, -14);

    public static AnimClip CameraIntro()
    {
        // Over 2.2 seconds the camera moves from Z -24 to -14, sinks from Y 3.5 to 0 and levels
        // out from a roll of -6.
        var c = new AnimClip(TitleCamera.IntroClip);
        c.Add("", AnimProperty.PositionZ, new Curve(new Curve.Key(0, -24, 0, 0), new Curve.Key(2.2f, CameraRest.Z, 0, 0)));
        c.Add("", AnimProperty.PositionY, new Curve(new Curve.Key(0, 3.5f, 0, 0), new Curve.Key(2.2f, CameraRest.Y, 0, 0)));
        c.Add("", AnimProperty.EulerZ, new Curve(new Curve.Key(0, -6, 0, 0), new Curve.Key(2.2f, 0, 0, 0)));
        return c;
    }

    public static AnimClip CameraLoop()
    {
        var c = new AnimClip(TitleCamera.LoopClip, ClipWrap.Loop);
        // First and last keys are equal on each curve, so the loop has no jump. X and Y sway
        // around 0, which matches CameraRest's X and Y.
        c.Add("", AnimProperty.PositionX, new Curve(new Curve.Key(0, 0, 0, 0), new Curve.Key(3, 0.25f, 0, 0), new Curve.Key(6, 0, 0, 0)));
        c.Add("", AnimProperty.PositionY, new Curve(new Curve.Key(0, 0, 0, 0), new Curve.Key(2, 0.12f, 0, 0), new Curve.Key(4, -0.05f, 0, 0), new Curve.Key(6, 0, 0, 0)));
        // Z and roll are constant, so the sway holds the values on which the fly-in ended.
        c.Add("", AnimProperty.PositionZ, Curve.Constant(CameraRest.Z));
        c.Add("", AnimProperty.EulerZ, Curve.Constant(0));
        return c;
    }

    /// <summary>Every letter slot drops from above in turn and lands with a bounce.</summary>
    public static AnimClip LogoIntro(IReadOnlyList<(string path, float restY)> slots)
    {
        var c = new AnimClip(Logo._introAnim);
        for (int i = 0; i < slots.Count; i++)
        {
            var (path, y) = slots[i];
            // Letters fall 0.12 seconds apart. Slot 0 starts at 0.6 and slot 6 at 1.32; the last
            // one settles at 1.32 + 0.7 = 2.02, just before the camera arrives at 2.2. Until its
            // turn a slot waits 9 above its rest height.
            float t0 = 0.6f + i * 0.12f;
            c.Add(path, AnimProperty.PositionY, new Curve(
                new Curve.Key(0, y + 9), new Curve.Key(t0, y + 9, 0, 0), new Curve.Key(t0 + 0.35f, y - 0.25f, 0, 0),
                new Curve.Key(t0 + 0.5f, y + 0.3f, 0, 0), new Curve.Key(t0 + 0.65f, y, 0, 0)));
            // The stretch to 1.15 comes during the fall, and the squash to 0.75 just after the
            // lowest point at t0 + 0.35.
            c.Add(path, AnimProperty.ScaleY, new Curve(
                new Curve.Key(0, 1), new Curve.Key(t0 + 0.3f, 1.15f), new Curve.Key(t0 + 0.38f, 0.75f), new Curve.Key(t0 + 0.55f, 1.08f), new Curve.Key(t0 + 0.7f, 1)));
        }
        return c;
    }

    public static AnimClip LogoBump(IReadOnlyList<(string path, float restY)> slots)
    {
        var c = new AnimClip(Logo._bumpAnim);
        for (int i = 0; i < slots.Count; i++)
        {
            var (path, y) = slots[i];
            // The hop runs along the word as a wave: slot 0 rises at once, slot 6 at 0.36, and the
            // last one is back at rest at 0.66.
            float t0 = i * 0.06f;
            c.Add(path, AnimProperty.PositionY, new Curve(new Curve.Key(0, y), new Curve.Key(t0, y), new Curve.Key(t0 + 0.15f, y + 0.5f), new Curve.Key(t0 + 0.3f, y)));
        }
        return c;
    }

    /// <summary>A letter's own clips: a squash when pressed, a wobbly spring back, a tilt when the finger slides off, and a bob while idle.</summary>
    public static IEnumerable<AnimClip> Letter(int index)
    {
        // Clamped, so the squash holds for as long as the finger stays down.
        var down = new AnimClip("LetterDown", ClipWrap.ClampForever);
        down.Add("", AnimProperty.ScaleX, new Curve(new Curve.Key(0, 1), new Curve.Key(0.12f, 1.25f)));
        down.Add("", AnimProperty.ScaleY, new Curve(new Curve.Key(0, 1), new Curve.Key(0.12f, 0.72f)));
        down.Add("", AnimProperty.PositionY, new Curve(new Curve.Key(0, 0), new Curve.Key(0.12f, -0.22f)));
        // Levels the letter, which the idle clip may have left tilted.
        down.Add("", AnimProperty.EulerZ, Curve.Constant(0));
        yield return down;

        var up = new AnimClip("LetterUp");
        // The first keys repeat the end of LetterDown (1.25, 0.72 and -0.22), so the release
        // starts from the pressed shape. X and Y swing in opposite directions and settle at 1.
        up.Add("", AnimProperty.ScaleX, new Curve(new Curve.Key(0, 1.25f), new Curve.Key(0.1f, 0.82f), new Curve.Key(0.22f, 1.1f), new Curve.Key(0.36f, 0.96f), new Curve.Key(0.5f, 1)));
        up.Add("", AnimProperty.ScaleY, new Curve(new Curve.Key(0, 0.72f), new Curve.Key(0.1f, 1.3f), new Curve.Key(0.22f, 0.9f), new Curve.Key(0.36f, 1.05f), new Curve.Key(0.5f, 1)));
        up.Add("", AnimProperty.PositionY, new Curve(new Curve.Key(0, -0.22f), new Curve.Key(0.12f, 0.45f), new Curve.Key(0.3f, -0.05f), new Curve.Key(0.5f, 0)));
        // Even letters tilt to 9 first and odd ones to -9, so neighbours wobble in mirror image.
        up.Add("", AnimProperty.EulerZ, new Curve(new Curve.Key(0, 0), new Curve.Key(0.15f, index % 2 == 0 ? 9 : -9), new Curve.Key(0.32f, index % 2 == 0 ? -5 : 5), new Curve.Key(0.5f, 0)));
        yield return up;

        // Returns the scale from the pressed shape to 1 and, being clamped, keeps the final tilt
        // of 7 to one side.
        var outClip = new AnimClip("LetterOut", ClipWrap.ClampForever);
        outClip.Add("", AnimProperty.ScaleX, new Curve(new Curve.Key(0, 1.25f), new Curve.Key(0.2f, 1)));
        outClip.Add("", AnimProperty.ScaleY, new Curve(new Curve.Key(0, 0.72f), new Curve.Key(0.2f, 1)));
        outClip.Add("", AnimProperty.PositionY, Curve.Constant(0));
        outClip.Add("", AnimProperty.EulerZ, new Curve(new Curve.Key(0, 0), new Curve.Key(0.2f, index % 2 == 0 ? -7 : 7)));
        yield return outClip;

        var idle = new AnimClip("LetterIdle", ClipWrap.Loop);
        // The length cycles through 2.4, 2.7 and 3.0 seconds, so neighbouring letters drift out of
        // step.
        float phase = index * 0.37f, len = 2.4f + (index % 3) * 0.3f;
        idle.Add("", AnimProperty.PositionY, new Curve(new Curve.Key(0, 0, 0, 0), new Curve.Key(len * 0.5f, 0.12f, 0, 0), new Curve.Key(len, 0, 0, 0)));
        // The phase changes the size of the swing, not its timing: letter 0 tilts between -2 and
        // 2, letter 5 only between -0.15 and 0.15.
        idle.Add("", AnimProperty.EulerZ, new Curve(new Curve.Key(0, -2 + phase, 0, 0), new Curve.Key(len * 0.5f, 2 - phase, 0, 0), new Curve.Key(len, -2 + phase, 0, 0)));
        idle.Add("", AnimProperty.ScaleX, Curve.Constant(1));
        idle.Add("", AnimProperty.ScaleY, new Curve(new Curve.Key(0, 1, 0, 0), new Curve.Key(len * 0.25f, 1.03f, 0, 0), new Curve.Key(len * 0.75f, 0.98f, 0, 0), new Curve.Key(len, 1, 0, 0)));
        yield return idle;
    }
}
