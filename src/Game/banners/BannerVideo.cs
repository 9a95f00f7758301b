using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Banners;

/// <summary>
/// The big banner's video part: a screen with a start button. Opening the video, it grows to eight times its
/// size, turns to face straight on and comes 8 units closer while its colour washes into the video's
/// background colour; closing, it goes back.
/// </summary>
public sealed class BannerVideo : Component
{
    public const float FadeSeconds = 0.3f, GrowTo = 8f, Approach = 8f;

    public BannerButton? startButton;
    public List<MeshDrawer> renderers = new();

    private Vector3 orgPosition, orgScale;
    private Quaternion orgRotation;
    private Rgba startColor, targetColor;
    private float elapsed = -1;
    private bool opening;
    private bool remembered;

    public bool IsFading => elapsed >= 0;

    protected override void OnCreate() => Remember();

    private void Remember()
    {
        if (remembered) return;
        remembered = true;
        orgPosition = Xform.LocalPosition;
        orgRotation = Xform.LocalRotation;
        orgScale = Xform.LocalScale;
    }

    public void FadeIn(Rgba backgroundColor) => Begin(true, backgroundColor);

    public void FadeOut() => Begin(false, new Rgba(targetColor.R, targetColor.G, targetColor.B, 0));

    private void Begin(bool open, Rgba to)
    {
        Remember();
        opening = open;
        startColor = renderers.Count > 0 ? renderers[0].Material!.GetColor(BannerShaders.FadeColorInput) : default;
        targetColor = to;
        elapsed = 0;
    }

    protected override void OnFrame()
    {
        if (elapsed < 0) return;
        elapsed += Clock.FrameDelta;
        float k = MathX.SmoothStep(0, 1, elapsed / FadeSeconds);
        // The colour runs twice as fast as the move.
        var c = Rgba.Lerp(startColor, targetColor, MathX.Clamp01(2 * k));
        foreach (var r in renderers) r.Material!.SetColor(BannerShaders.FadeColorInput, c);
        float sign = Xform.Forward.Z >= 0 ? 1 : -1;
        var yawOnly = Rot.Euler(new Vector3(0, Rot.ToEuler(orgRotation).Y, 0));
        var openPos = orgPosition - new Vector3(0, 0, Approach * sign);
        float t = opening ? k : 1 - k;
        Xform.LocalPosition = Vector3.Lerp(orgPosition, openPos, t);
        Xform.LocalScale = Vector3.Lerp(orgScale, orgScale * GrowTo, t);
        Xform.LocalRotation = Quaternion.Slerp(orgRotation, yawOnly, t);
        if (elapsed >= FadeSeconds) elapsed = -1;
    }

    public void ResetPart()
    {
        Remember();
        elapsed = -1;
        Xform.LocalPosition = orgPosition;
        Xform.LocalRotation = orgRotation;
        Xform.LocalScale = orgScale;
        foreach (var r in renderers) r.Material!.SetColor(BannerShaders.FadeColorInput, default);
    }
}
