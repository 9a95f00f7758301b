using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Banners;

/// <summary>
/// A quad over the whole banner view that fades its "_Color" from one colour to another; once a fade is
/// over it stays shown only if the colour it reached is not fully transparent.
/// </summary>
public sealed class BannerFadeQuad : Component
{
    public MeshDrawer? rend;
    private Rgba from, to;
    private float duration, elapsed;
    private bool fading;

    public bool IsFading => fading;

    protected override void OnCreate() => rend ??= Get<MeshDrawer>();

    public void Fade(Rgba fromColor, Rgba toColor, float seconds)
    {
        rend ??= Get<MeshDrawer>();
        from = fromColor; to = toColor;
        duration = MathF.Max(seconds, 0);
        elapsed = 0;
        fading = true;
        if (rend == null) return;
        rend.Material!.Color = from;
        rend.Enabled = true;
        if (duration == 0) Finish();
    }

    protected override void OnFrame()
    {
        if (!fading || rend == null) return;
        elapsed += Clock.FrameDelta;
        if (elapsed >= duration) { Finish(); return; }
        rend.Material!.Color = Rgba.Lerp(from, to, MathX.SmoothStep(0, 1, elapsed / duration));
    }

    private void Finish()
    {
        fading = false;
        if (rend == null) return;
        rend.Material!.Color = to;
        rend.Enabled = to.A != 0;
    }
}
