using Engine.Anim;
using Engine.Maths;

namespace BlobLab.Scenes;

/// <summary>
/// The back button's nine clips, keyframed on its "Tilt/Pivot" object: the front face shows the way back,
/// the flipped face (turned half round about the vertical axis) a golden star for something new.
/// </summary>
public static class BackButtonClips
{
    public const string Intro = "BackButtonIntro";
    public const string FlipIntro = "BackButtonFlipIntro";
    public const string Flip = "BackButtonFlip";
    public const string Outro = "BackButtonOutro";
    public const string FlipOutro = "BackButtonFlipOutro";
    public const string Deactivate = "BackButtonDeactivate";
    public const string FlippedDeactivate = "BackButtonFlippedDeactivate";
    public const string Hint = "BackButtonHint";
    public const string FlipHint = "BackButtonFlipHint";
    public const string Path = "Tilt/Pivot";

    public static IEnumerable<AnimClip> All()
    {
        yield return Pop(Intro, 0);
        yield return Pop(FlipIntro, 180);
        yield return FlipClip();
        yield return Leave(Outro, 0);
        yield return Leave(FlipOutro, 180);
        yield return Shrink(Deactivate, 0);
        yield return Shrink(FlippedDeactivate, 180);
        yield return Wiggle(Hint, 0);
        yield return Wiggle(FlipHint, 180);
    }

    private static Curve C(params (float t, float v)[] keys)
    {
        var c = new Curve();
        foreach (var (t, v) in keys) c.Add(t, v);
        return c;
    }

    private static AnimClip Scaled(string name, float turn, Curve scale, Curve? euler = null)
    {
        var clip = new AnimClip(name, ClipWrap.Once)
            .Add(Path, AnimProperty.ScaleX, scale).Add(Path, AnimProperty.ScaleY, scale).Add(Path, AnimProperty.ScaleZ, scale)
            .Add(Path, AnimProperty.EulerY, euler ?? Curve.Constant(turn))
            .Add(Path, AnimProperty.EulerZ, Curve.Constant(0));
        return clip;
    }

    // Grows out of nothing with a little overshoot.
    private static AnimClip Pop(string name, float turn) =>
        Scaled(name, turn, C((0, 0), (0.25f, 1.18f), (0.38f, 0.94f), (0.5f, 1f)));

    // Turns over to the star, swelling as it goes.
    private static AnimClip FlipClip() =>
        Scaled(Flip, 180, C((0, 1), (0.25f, 1.25f), (0.6f, 1f)), C((0, 0), (0.45f, 190), (0.6f, 180)));

    // A squash on the press, then gone.
    private static AnimClip Leave(string name, float turn) =>
        Scaled(name, turn, C((0, 1), (0.08f, 0.82f), (0.2f, 1.12f), (0.4f, 0)));

    private static AnimClip Shrink(string name, float turn) =>
        Scaled(name, turn, C((0, 1), (0.1f, 1.08f), (0.3f, 0)));

    // A come-here wiggle with a bounce.
    private static AnimClip Wiggle(string name, float turn)
    {
        var clip = new AnimClip(name, ClipWrap.Once)
            .Add(Path, AnimProperty.EulerZ, C((0, 0), (0.12f, 14), (0.28f, -12), (0.44f, 9), (0.6f, -6), (0.76f, 3), (0.9f, 0), (1.6f, 0)));
        var s = C((0, 1), (0.15f, 1.15f), (0.45f, 1f), (1.6f, 1f));
        clip.Add(Path, AnimProperty.ScaleX, s).Add(Path, AnimProperty.ScaleY, s).Add(Path, AnimProperty.ScaleZ, s)
            .Add(Path, AnimProperty.EulerY, Curve.Constant(turn));
        return clip;
    }
}
