/*
 * Eases the tile's colour towards a goal: presses and releases set wantedColor and the speed, and
 * OnFrame moves current after it. The same colour goes to the tile's material and, when
 * ElementMaterial is set, to the picture's background, so both must be written together.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Table;

/// <summary>The tile behind a cell: its family colour, brightening while a finger presses it.</summary>
public sealed class GridComponentBackground : Component
{
    public Rgba HighlightColor = new(1, 1, 0.85f);
    public Rgba DefaultColor = new(0.9f, 0.9f, 0.9f);
    public Rgba wantedColor;
    public float currentLerpSpeed = 100;
    public float FadeInLerpSpeed = 10;
    public float FadeOutLerpSpeed = 1;
    public Material? ElementMaterial;
    public MeshDrawer? mRenderer;
    private Rgba current;

    protected override void OnCreate()
    {
        mRenderer ??= Node.Get<MeshDrawer>();
        // A copy for this tile, so its colour does not spread to others sharing the material.
        if (mRenderer?.SharedMaterial != null) mRenderer.SharedMaterial = new Material(mRenderer.SharedMaterial);
        wantedColor = DefaultColor;
        current = DefaultColor;
        if (mRenderer?.SharedMaterial != null) mRenderer.SharedMaterial.Color = current;
    }

    /// <summary>
    /// Uses DefaultColor as it is by now, so a family colour set earlier is kept.
    /// </summary>
    protected override void OnStart() => wantedColor = DefaultColor;

    public Rgba CurrentColor => current;

    /// <summary>The tile's resting colour (its element's family), shown at once.</summary>
    public void SetDefaultColor(Rgba c)
    {
        DefaultColor = c;
        // Just over halfway from the resting colour to white.
        HighlightColor = Rgba.Lerp(c, Rgba.White, 0.55f);
        wantedColor = current = c;
        if (mRenderer?.SharedMaterial != null) mRenderer.SharedMaterial.Color = c;
        ElementMaterial?.SetColor("_BackgroundColor", c);
    }

    public void OnClicked() { wantedColor = HighlightColor; currentLerpSpeed = FadeInLerpSpeed; }

    public void OnReleased() { wantedColor = DefaultColor; currentLerpSpeed = FadeOutLerpSpeed; }

    protected override void OnFrame()
    {
        if (current == wantedColor) return;
        // Covers a share of what is left: at speed 10 and 1/60 second, about 17 percent. The clamp
        // stops a long frame from overshooting.
        current = Rgba.Lerp(current, wantedColor, MathX.Clamp01(Clock.Delta * currentLerpSpeed));
        if (mRenderer?.SharedMaterial != null) mRenderer.SharedMaterial.Color = current;
        ElementMaterial?.SetColor("_BackgroundColor", current);
    }
}
