/*
 * Yields the clips a BannerButton plays by name, each a run-once scale curve on the button's pivot
 * child.
 */
using Engine.Anim;
using Engine.Maths;

namespace BlobLab.Banners;

/// <summary>A banner button's five clips, keyframed on its animated part ("Pivot"): pop in, shrink away, squash, spring back.</summary>
public static class BannerClips
{
    public const string Path = "Pivot";

    public static IEnumerable<AnimClip> All()
    {
        // Overshoots to 1.12 and dips to 0.96 before settling at 1. Pressing ends at 0.9, exactly
        // where both release clips begin, so the button does not jump when the finger lifts; keep
        // those values equal.
        yield return Scale(BannerButton.AppearAnimation, (0, 0), (0.22f, 1.12f), (0.32f, 0.96f), (0.4f, 1f));
        yield return Scale(BannerButton.DisappearAnimation, (0, 1), (0.1f, 1.08f), (0.3f, 0));
        yield return Scale(BannerButton.PressAnimation, (0, 1), (0.1f, 0.9f));
        yield return Scale(BannerButton.ReleaseOutsideAnimation, (0, 0.9f), (0.15f, 1));
        yield return Scale(BannerButton.ReleaseAnimation, (0, 0.9f), (0.12f, 1.08f), (0.25f, 1));
    }

    private static AnimClip Scale(string name, params (float t, float v)[] keys)
    {
        // One curve drives all three axes, keeping the scale uniform.
        var c = new Curve();
        foreach (var (t, v) in keys) c.Add(t, v);
        return new AnimClip(name, ClipWrap.Once)
            .Add(Path, AnimProperty.ScaleX, c).Add(Path, AnimProperty.ScaleY, c).Add(Path, AnimProperty.ScaleZ, c);
    }
}
