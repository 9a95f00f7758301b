using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Banners;

/// <summary>
/// The big banner of our sibling app: a bright wash over the card clears along a fade-in curve, then its
/// pieces are hidden; near the end of it the corner plate glides in from the upper left. The teaser goes
/// onto the corner texts, broken into two tilted lines when it is long.
/// </summary>
public sealed class SprounaBigBannerController : Component
{
    public const int LongTeaser = 10;
    public const float PlateStartShare = 0.8f, PlateRate = 5f;
    public static readonly Vector3 PlateStartOffset = new(-2, 1, 0);
    public static readonly Vector3 TiltOffset = new(-0.03f, 0.16f, 0);
    public const float TiltDegrees = -15f, TiltScale = 0.8f, TiltLineSpacing = 0.75f;

    /// <summary>The wash's pieces: each gets a material of its own whose "_FadeColor" alpha follows <see cref="fadeIn"/>.</summary>
    public List<MeshDrawer> fadeRenderers = new();
    public Curve fadeIn = new(new Curve.Key(0, 1), new Curve.Key(0.6f, 0));
    public Xform? cornerPlate;
    public List<TextBox> cornerTexts = new();

    private readonly List<Material> fades = new();
    private float time;
    private Vector3 plateHome;
    private bool started;

    public float Duration => fadeIn.Keys.Count > 0 ? fadeIn.Keys[^1].Time : 0;

    protected override void OnEnabled()
    {
        if (!started)
        {
            started = true;
            foreach (var r in fadeRenderers) fades.Add(r.Material!);
            if (cornerPlate != null) plateHome = cornerPlate.LocalPosition;
        }
        time = 0;
        foreach (var r in fadeRenderers) r.Enabled = true;
        if (cornerPlate != null) cornerPlate.LocalPosition = plateHome + PlateStartOffset;
        Apply();
    }

    protected override void OnFrame()
    {
        time += Clock.FrameDelta;
        Apply();
        if (cornerPlate != null && time >= PlateStartShare * Duration)
            cornerPlate.LocalPosition = Vector3.Lerp(cornerPlate.LocalPosition, plateHome, MathX.Clamp01(PlateRate * Clock.FrameDelta));
    }

    private void Apply()
    {
        bool over = time >= Duration;
        float a = fadeIn.Evaluate(MathF.Min(time, Duration));
        for (int i = 0; i < fades.Count; i++)
        {
            var c = fades[i].GetColor(BannerShaders.FadeColorInput);
            fades[i].SetColor(BannerShaders.FadeColorInput, c.WithAlpha(a));
            if (over && fadeRenderers[i].Enabled) fadeRenderers[i].Enabled = false;
        }
    }

    /// <summary>Puts the teaser on the corner texts; an empty one hides them.</summary>
    public void SetTeaser(string teaser)
    {
        bool empty = string.IsNullOrEmpty(teaser);
        var text = teaser ?? "";
        if (text.Length > LongTeaser && text.IndexOf(' ') is int space and > 0)
            text = text[..space] + "\n" + text[(space + 1)..];
        for (int i = 0; i < cornerTexts.Count; i++)
        {
            var box = cornerTexts[i];
            box.Node.SetActive(!empty);
            if (empty) continue;
            if (i == 0 && text.Contains('\n'))
            {
                box.Xform.LocalEuler = new Vector3(0, 0, TiltDegrees);
                box.Xform.LocalPosition += TiltOffset;
                box.Xform.LocalScale *= TiltScale;
                box.lineSpacing = TiltLineSpacing;
            }
            box.SetText(text);
        }
    }
}
