/*
 * Turns one face's measurements into the animation clips that its AnimPlayer plays. Each clip
 * method follows the same path: Begin empties the shared curve set, the pose helpers add keys at
 * given times through K, and End gathers the curves into a clip. Helpers take values in terms of
 * the pose, such as how open an eye is, and convert them to joint channels using the FaceLook, so
 * one script fits rigs with or without lids and brows. Channels without keys get their resting
 * value from FaceLook.RestChannels.
 */
using Engine.Anim;
using Engine.Maths;

namespace BlobLab.Elements.Face;

/// <summary>
/// Writes the eleven face clips for one rig. Every clip drives the whole resting set of channels (so the
/// look-at, which adds to the pose after the animation, never piles up), and its keys ease in and out.
/// </summary>
internal sealed class FaceClips
{
    private readonly FaceLook f;
    /// <summary>
    /// Curves of the clip being written, keyed by joint path and property. The clip methods share
    /// this field, so one must reach End before the next calls Begin.
    /// </summary>
    private Dictionary<(string, AnimProperty), Curve> curves = new();

    public FaceClips(FaceLook look) { f = look; }

    /// <summary>
    /// Runs the clip methods in turn on one instance. Idle has to stay first because
    /// BlobFaces.Build makes the clip at index 0 the player's default.
    /// </summary>
    public static List<AnimClip> All(FaceLook look)
    {
        var c = new FaceClips(look);
        // "speak" last: the name routine waits by the length of the player's last clip.
        return new List<AnimClip>
        {
            c.Idle(), c.IdleLookAround(), c.IdleWiggle(), c.Hit(), c.Lift(), c.Drag(), c.Cooked(),
            c.Transit1(), c.Transit2(), c.Popup(), c.Speak(),
        };
    }

    /// <summary>
    /// The mouth's resting openness, which is not zero: BigGrin rests at 0.5, so its mouth is half
    /// open here. Clips that start or end on this value meet the resting pose on any rig.
    /// </summary>
    private float Closed => f.MouthRest;

    private AnimClip Idle()
    {
        Begin();
        // A breath: slightly narrower and taller at the halfway point, then back. First and last
        // keys match, as in the other looping clips, so the wrap shows no jump.
        Body(0, 1, 1); Body(1.6f, 0.985f, 1.035f, 0.012f); Body(3.2f, 1, 1);
        // Two equal keys in a row hold a value, since flat tangents leave the stretch between them
        // level. The eye stays open until 2.3, shuts in 0.07 and reopens in 0.11.
        Eye(0, 1); Eye(2.3f, 1); Eye(2.37f, 0); Eye(2.48f, 1); Eye(3.2f, 1);
        Mouth(0, Closed); Mouth(1.6f, Closed + 0.05f); Mouth(3.2f, Closed);
        Brow(0, 0, 0); Brow(1.6f, 0.012f, 0); Brow(3.2f, 0, 0);
        return End("idle", 3.2f, ClipWrap.Loop);
    }

    private AnimClip IdleLookAround()
    {
        Begin();
        // Paired keys hold the gaze on one side, then the other. The blink at 1.16 falls within
        // the first hold, before the pupils swing across.
        Look(0, 0, 0); Look(0.3f, 0.06f, 0.025f); Look(1.0f, 0.06f, 0.025f); Look(1.3f, -0.06f, 0.03f); Look(2.0f, -0.06f, 0.03f); Look(2.4f, 0, 0);
        Eye(0, 1); Eye(1.1f, 1); Eye(1.16f, 0); Eye(1.26f, 1); Eye(2.4f, 1);
        Brow(0, 0, 0); Brow(0.3f, 0.035f, -6); Brow(1.3f, 0.035f, 6); Brow(2.4f, 0, 0);
        Mouth(0, Closed); Mouth(0.4f, 0.45f, 0.65f); Mouth(1.8f, 0.45f, 0.65f); Mouth(2.4f, Closed);
        Body(0, 1, 1); Body(0.3f, 1, 1, 0, 6); Body(1.3f, 1, 1, 0, -6); Body(2.4f, 1, 1);
        return End("idle-rnd-1", 2.4f, ClipWrap.ClampForever);
    }

    private AnimClip IdleWiggle()
    {
        Begin();
        Body(0, 1, 1); Body(0.25f, 1.06f, 0.94f, -0.01f, 8); Body(0.6f, 0.96f, 1.05f, 0.02f, -8);
        Body(0.95f, 1.05f, 0.95f, 0, 8); Body(1.3f, 0.98f, 1.03f, 0.01f, -5); Body(2.0f, 1, 1);
        Eye(0, 1); Eye(0.25f, 0.35f); Eye(1.5f, 0.35f); Eye(2.0f, 1);
        Mouth(0, Closed); Mouth(0.25f, 0.85f, 1.15f); Mouth(1.5f, 0.85f, 1.15f); Mouth(2.0f, Closed);
        Brow(0, 0, 0); Brow(0.25f, 0.04f, 4); Brow(1.5f, 0.04f, 4); Brow(2.0f, 0, 0);
        return End("idle-rnd-2", 2.0f, ClipWrap.ClampForever);
    }

    // A flinch: squeezed shut, squashed and shaken, a grimace; open again by the end.
    private AnimClip Hit()
    {
        Begin();
        Body(0, 1, 1); Body(0.05f, 1.18f, 0.78f, -0.06f); Body(0.12f, 0.9f, 1.08f, 0.02f, -10); Body(0.2f, 1.05f, 0.95f, 0, 8);
        Body(0.3f, 0.98f, 1.02f, 0, -4); Body(0.45f, 1, 1); Body(0.6f, 1, 1);
        Eye(0, 1); Eye(0.04f, 0); Eye(0.42f, 0); Eye(0.55f, 1); Eye(0.6f, 1);
        Mouth(0, Closed); Mouth(0.05f, 0.55f, 1.35f); Mouth(0.42f, 0.5f, 1.3f); Mouth(0.6f, Closed);
        // Brow values are offsets from rest: on BushyBrows (height 0.3, tilt 6) this gives height
        // 0.26 and tilts of -8 on the left and 8 on the right.
        Brow(0, 0, 0); Brow(0.05f, -0.04f, -14); Brow(0.42f, -0.04f, -14); Brow(0.6f, 0, 0);
        return End("action-hit", 0.6f, ClipWrap.ClampForever);
    }

    // Picked up: eyes open wide, little pupils, a round "oh".
    private AnimClip Lift()
    {
        Begin();
        // The last keys differ from rest on purpose of the hold: with ClampForever the face stays
        // stretched and wide-eyed after 0.6.
        Body(0, 1, 1); Body(0.12f, 0.9f, 1.14f, 0.03f); Body(0.3f, 1.03f, 0.98f); Body(0.6f, 1, 1.02f);
        Eye(0, 1); Eye(0.1f, 1, 1.3f); Eye(0.6f, 1, 1.22f);
        Pupils(0, 1); Pupils(0.1f, 0.75f); Pupils(0.6f, 0.8f);
        Look(0, 0, 0); Look(0.1f, 0, 0.03f); Look(0.6f, 0, 0.02f);
        Mouth(0, Closed); Mouth(0.1f, 1, 0.62f); Mouth(0.6f, 0.9f, 0.66f);
        Brow(0, 0, 0); Brow(0.1f, 0.07f, 8); Brow(0.6f, 0.06f, 8);
        return End("action-lift", 0.6f, ClipWrap.ClampForever);
    }

    // Being carried about: big eyes and a wide open laugh that bounces.
    private AnimClip Drag()
    {
        Begin();
        Body(0, 1, 1, 0, -5); Body(0.2f, 1.04f, 0.97f, 0.01f); Body(0.4f, 1, 1, 0, 5); Body(0.6f, 1.04f, 0.97f, 0.01f); Body(0.8f, 1, 1, 0, -5);
        Eye(0, 1, 1.15f); Eye(0.8f, 1, 1.15f);
        Pupils(0, 1.1f); Pupils(0.8f, 1.1f);
        Mouth(0, 0.75f, 1.1f); Mouth(0.2f, 1, 1.2f); Mouth(0.4f, 0.75f, 1.1f); Mouth(0.6f, 1, 1.2f); Mouth(0.8f, 0.75f, 1.1f);
        Brow(0, 0.05f, 6); Brow(0.8f, 0.05f, 6);
        return End("action-drag", 0.8f, ClipWrap.Loop);
    }

    // Warm, tickled, happy: squinting laugh.
    private AnimClip Cooked()
    {
        Begin();
        Body(0, 1, 1); Body(0.15f, 1.06f, 0.95f, -0.01f, 4); Body(0.3f, 0.97f, 1.04f, 0.01f, -4);
        Body(0.45f, 1.06f, 0.95f, -0.01f, 4); Body(0.6f, 0.97f, 1.04f, 0.01f, -4); Body(0.9f, 1, 1);
        Eye(0, 0.3f); Eye(0.9f, 0.3f);
        Mouth(0, 0.7f, 1.2f); Mouth(0.15f, 1, 1.25f); Mouth(0.3f, 0.7f, 1.2f); Mouth(0.45f, 1, 1.25f); Mouth(0.6f, 0.7f, 1.2f); Mouth(0.9f, 0.7f, 1.2f);
        Brow(0, 0.05f, 4); Brow(0.9f, 0.05f, 4);
        return End("action-cooked", 0.9f, ClipWrap.Loop);
    }

    // Something is about to happen: eyes widen, breath held.
    private AnimClip Transit1()
    {
        Begin();
        Body(0, 1, 1); Body(0.3f, 1.06f, 0.9f, -0.03f); Body(0.6f, 1.04f, 0.93f, -0.02f);
        Eye(0, 1); Eye(0.25f, 1, 1.25f); Eye(0.6f, 1, 1.25f);
        Pupils(0, 1); Pupils(0.25f, 0.7f); Pupils(0.6f, 0.7f);
        Mouth(0, Closed); Mouth(0.3f, 0.6f, 0.5f); Mouth(0.6f, 0.6f, 0.5f);
        Brow(0, 0, 0); Brow(0.3f, 0.07f, 10); Brow(0.6f, 0.07f, 10);
        return End("transit-1", 0.6f, ClipWrap.ClampForever);
    }

    // Trembling with anticipation while the change builds up.
    private AnimClip Transit2()
    {
        Begin();
        // Starts from the squash, eye, pupil, mouth and brow values that transit-1 ends on, so the
        // two join closely when played in sequence. Change those end values in both clips
        // together.
        Body(0, 1.04f, 0.93f, -0.02f, -3); Body(0.1f, 1.05f, 0.92f, -0.02f, 3); Body(0.2f, 1.04f, 0.93f, -0.02f, -3);
        Body(0.3f, 1.05f, 0.92f, -0.02f, 3); Body(0.4f, 1.04f, 0.93f, -0.02f, -3);
        Eye(0, 1, 1.25f); Eye(0.4f, 1, 1.25f);
        Pupils(0, 0.7f); Pupils(0.4f, 0.7f);
        Look(0, 0.01f, 0); Look(0.1f, -0.01f, 0.005f); Look(0.2f, 0.01f, 0); Look(0.3f, -0.01f, 0.005f); Look(0.4f, 0.01f, 0);
        Mouth(0, 0.6f, 0.5f); Mouth(0.2f, 0.7f, 0.55f); Mouth(0.4f, 0.6f, 0.5f);
        Brow(0, 0.07f, 10); Brow(0.4f, 0.07f, 10);
        return End("transit-2", 0.4f, ClipWrap.Loop);
    }

    // A new creature pops out: grows from small, overshoots tall, squashes, settles with a smile.
    private AnimClip Popup()
    {
        Begin();
        Body(0, 0.4f, 0.4f, -0.1f); Body(0.18f, 0.85f, 1.25f, 0.08f); Body(0.32f, 1.2f, 0.82f, -0.03f); Body(0.45f, 0.94f, 1.06f, 0.01f); Body(0.6f, 1, 1);
        Eye(0, 0); Eye(0.15f, 0); Eye(0.25f, 1, 1.2f); Eye(0.6f, 1);
        Mouth(0, Closed); Mouth(0.2f, 1, 1.2f); Mouth(0.45f, 0.8f, 1.15f); Mouth(0.6f, 0.5f, 1.1f);
        Brow(0, 0, 0); Brow(0.25f, 0.06f, 6); Brow(0.6f, 0.02f, 0);
        return End("popup", 0.6f, ClipWrap.ClampForever);
    }

    // Talking: the mouth opens and closes in syllables.
    private AnimClip Speak()
    {
        Begin();
        // Openness here is absolute, not built on Closed, so syllables are equally large on every
        // rig. Eyes and pupils get no keys, and End holds them at rest.
        Mouth(0, 0.25f); Mouth(0.1f, 0.95f, 0.85f); Mouth(0.2f, 0.35f, 1.05f); Mouth(0.32f, 0.8f, 0.9f);
        Mouth(0.45f, 0.3f, 1); Mouth(0.52f, 0.65f, 0.95f); Mouth(0.6f, 0.25f);
        Body(0, 1, 1); Body(0.15f, 1.02f, 0.98f, 0.01f); Body(0.3f, 1, 1); Body(0.45f, 1.02f, 0.98f, 0.01f); Body(0.6f, 1, 1);
        Brow(0, 0, 0); Brow(0.1f, 0.03f, 0); Brow(0.3f, 0, 0); Brow(0.45f, 0.03f, 0); Brow(0.6f, 0, 0);
        return End("speak", 0.6f, ClipWrap.Loop);
    }

    // ---- pose helpers: each writes every channel it owns at time t ----

    private void Body(float t, float sx, float sy, float dy = 0, float tilt = 0)
    {
        // Leaving out dy or tilt still writes a key of 0, which brings the face back level and
        // centred at that time.
        K(FacePaths.Root, AnimProperty.ScaleX, t, sx);
        K(FacePaths.Root, AnimProperty.ScaleY, t, sy);
        K(FacePaths.Root, AnimProperty.PositionY, t, dy);
        K(FacePaths.Root, AnimProperty.EulerZ, t, tilt);
    }

    /// <summary>open: 0 shut .. 1 open; wide: size of the eyes.</summary>
    private void Eye(float t, float open, float wide = 1)
    {
        // Both sides are keyed even for a one-eyed face, because BuildEye creates the right eye's
        // joints without drawing them.
        foreach (var e in new[] { FacePaths.EyeL, FacePaths.EyeR })
        {
            K(e, AnimProperty.ScaleX, t, wide);
            // Without lids, a blink flattens the eye itself, down to 0.08 of its height rather
            // than nothing; open 0.3 gives 0.08 + 0.92 * 0.3 = 0.356. With lids, the eye keeps its
            // height and the lid does the closing.
            K(e, AnimProperty.ScaleY, t, f.Lids ? wide : wide * MathX.LerpUnclamped(0.08f, 1, open));
        }
        if (!f.Lids) return;
        // Opening turns the lid from LidShut to its rest angle, and widening pulls it back
        // further, 60 degrees per unit. With LidRest -12, open 0.3 gives 85 - 97 * 0.3 = 55.9,
        // while open 1 at wide 1.25 gives -12 - 15 = -27.
        float angle = MathX.LerpUnclamped(FaceLook.LidShut, f.LidRest, open) - (wide - 1) * 60;
        K(FacePaths.EyeLidL, AnimProperty.EulerX, t, angle);
        K(FacePaths.EyeLidR, AnimProperty.EulerX, t, angle);
    }

    private void Pupils(float t, float size)
    {
        foreach (var p in new[] { FacePaths.PupilL, FacePaths.PupilR })
        {
            K(p, AnimProperty.ScaleX, t, size);
            K(p, AnimProperty.ScaleY, t, size);
        }
    }

    private void Look(float t, float x, float y)
    {
        // Both pupils get the same offset, so the eyes look in parallel. The values are absolute,
        // as the pupils rest at 0.
        foreach (var p in new[] { FacePaths.PupilL, FacePaths.PupilR })
        {
            K(p, AnimProperty.PositionX, t, x);
            K(p, AnimProperty.PositionY, t, y);
        }
    }

    private void Mouth(float t, float open, float width = 1)
    {
        // Openness stretches the mouth shape, and the tongue and teeth with it as its children. 1
        // is the full MouthH, the limit FaceLook.Extents uses for the bottom of the face's box.
        K(FacePaths.MouthOpen, AnimProperty.ScaleY, t, open);
        K(FacePaths.Mouth, AnimProperty.ScaleX, t, width);
    }

    private void Brow(float t, float dy, float tilt)
    {
        // Faces without brows have no brow joints to drive. Extents allows 0.07 of lift above
        // rest, so a larger dy would leave the box it reports.
        if (!f.Brows) return;
        K(FacePaths.BrowL, AnimProperty.PositionY, t, f.BrowY + dy);
        K(FacePaths.BrowR, AnimProperty.PositionY, t, f.BrowY + dy);
        K(FacePaths.BrowL, AnimProperty.EulerZ, t, f.BrowTilt + tilt);
        // The right brow mirrors the left, so a positive tilt turns the two in opposite
        // directions.
        K(FacePaths.BrowR, AnimProperty.EulerZ, t, -(f.BrowTilt + tilt));
    }

    private void K(string path, AnimProperty p, float t, float v)
    {
        if (!curves.TryGetValue((path, p), out var c)) curves[(path, p)] = c = new Curve();
        // Flat tangents: every key eases in and out.
        c.Add(new Curve.Key(t, v, 0, 0));
    }

    /// <summary>
    /// A new dictionary, not just new keys, so no channel from the previous clip carries over into
    /// this one.
    /// </summary>
    private void Begin() => curves = new();

    private AnimClip End(string name, float length, ClipWrap wrap)
    {
        // The resting pose for every channel this clip leaves alone.
        var clip = new AnimClip(name, wrap);
        // RestChannels decides what goes into the clip: a channel keyed through K but absent from
        // that list is dropped without notice. A helper that drives a new channel needs a resting
        // value there too.
        foreach (var (path, prop, value) in f.RestChannels())
        {
            if (!curves.TryGetValue((path, prop), out var c)) c = Curve.Constant(value);
            clip.Add(path, prop, c);
        }
        // The length is given by hand and matches the time of the last keys in each clip, so
        // moving those keys means changing it as well.
        clip.Length = length;
        return clip;
    }
}
