/*
 * Moves, blinks, wobbles and fades one badge that is lent to cells and later returned to its first
 * parent. GridComponent picks the badge by its condition and calls Activate, which hangs it under
 * the cell's pivot at the picked cell's place; OnFrame then brings it to the centre and works out
 * its opacity. Tint and opacity are kept apart and combined in Apply. DeActivate hides the badge
 * and undoes the move.
 */
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Table;

/// <summary>
/// The machine badge that flies from the current cell to a cell the current element can turn into. While few
/// elements are known, tapping it opens that machine; later it only wobbles and plays its sound.
/// </summary>
public sealed class EvolutionIcon : Component
{
    public const float ShakeDuration = 1f;
    public const float SoundPause = 1.5f;

    public BlobEvoCondition BlobEvoCondition = BlobEvoCondition.OFF;
    public List<MeshDrawer> renderers = new();
    public Xform? originalParentTransform;
    public Quaternion originalRotation = Quaternion.Identity;
    public float clickableIndicationTimer;
    /// <summary>
    /// Opacity before clamping to 0..1; a value above 1 is time the badge stays fully opaque before
    /// a fade shows.
    /// </summary>
    public float transparencyTimer;
    public bool isClickable;
    public bool isAtTargetPosition;
    public float fadeOutAfterTime = 1.2f;
    public float fadeOutSpeed = 2;
    public bool willFadeOut;
    public string sound = "evoIconBurner";
    /// <summary>
    /// Starts at minus SoundPause, so a first tap at any time after 0 passes the pause test in
    /// Clicked.
    /// </summary>
    public float lastPlayedSoundTime = -1.5f;
    public bool clickableHasBeenClicked;
    /// <summary>Seconds into the running wobble, or below zero when none runs.</summary>
    public float shakeTime = -1;
    private Rgba tint = Rgba.White;
    private float alpha;
    /// <summary>
    /// Runs parallel to renderers: Apply pairs the two by index, so a drawer without a material
    /// still adds an entry.
    /// </summary>
    private readonly List<Rgba> baseColors = new();

    protected override void OnCreate()
    {
        foreach (var d in Node.GetAllInChildren<MeshDrawer>(true))
        {
            // A material of its own for each drawer, so tinting this badge does not colour others
            // that share the material.
            if (d.SharedMaterial != null) d.SharedMaterial = new Material(d.SharedMaterial);
            renderers.Add(d);
            baseColors.Add(d.SharedMaterial?.Color ?? Rgba.White);
        }
        originalParentTransform = Xform.Parent;
        originalRotation = Xform.LocalRotation;
        EnableRenderers(false);
    }

    public bool Visible => renderers.Count > 0 && renderers[0].Enabled;
    public float Alpha => alpha;

    public void EnableRenderers(bool on) { foreach (var r in renderers) r.Enabled = on; }

    public void Activate(Xform parent, Xform moveFrom, bool isNew)
    {
        EnableRenderers(true);
        // Already on this cell: the badge is shown again, but its flight, fade and timers go on as
        // they were.
        if (Xform.Parent == parent) return;
        Xform.SetParent(parent, keepWorld: false);
        // Set after the parent change, which does not keep the world place, so the flight starts
        // at the picked cell.
        Xform.Position = moveFrom.Position;
        Xform.LocalRotation = Quaternion.Identity;
        isAtTargetPosition = false;
        willFadeOut = !isNew;
        clickableIndicationTimer = 0;
        transparencyTimer = 0;
        UpdateClickIndication();
    }

    /// <summary>
    /// Going back to the first parent also matters for the next Activate, which would skip the
    /// flight if the badge still hung on the same cell.
    /// </summary>
    public void DeActivate()
    {
        EnableRenderers(false);
        shakeTime = -1;
        if (originalParentTransform != null && Xform.Parent != originalParentTransform) Xform.SetParent(originalParentTransform, keepWorld: false);
        Xform.LocalPosition = Vector3.Zero;
        Xform.LocalRotation = originalRotation;
    }

    public void Clicked()
    {
        shakeTime = -1;
        if (isClickable)
        {
            // Only the tap that raises the flag is heard; while it stays raised, further taps are
            // silent.
            if (!clickableHasBeenClicked && AudioManager.HasInstance) AudioManager.Play("selectTool", false);
            clickableHasBeenClicked = true;
            return;
        }
        // Each tap restarts the wobble, even when the sound is held back by SoundPause.
        shakeTime = 0;
        float now = Clock.SinceSceneLoad;
        if (now - lastPlayedSoundTime > SoundPause)
        {
            if (AudioManager.HasInstance) AudioManager.Play(sound, false);
            lastPlayedSoundTime = now;
        }
    }

    public void SetTransparency(float a) { alpha = a; Apply(); }

    public void SetTint(Rgba c) { tint = c; Apply(); }

    private void Apply()
    {
        // Computed from the stored base colours, not the present ones, so repeated calls do not
        // darken the badge. The tint's own alpha is not used.
        for (int i = 0; i < renderers.Count; i++)
        {
            var m = renderers[i].SharedMaterial;
            if (m == null) continue;
            var b = baseColors[i];
            m.Color = new Rgba(b.R * tint.R, b.G * tint.G, b.B * tint.B, b.A * alpha);
        }
    }

    /// <summary>A blink in one-second beats: white, then a faint pink, telling a child the badge can be tapped.</summary>
    public void UpdateClickIndication()
    {
        // Wraps to one beat: 1.3 becomes 0.3 and shows white, 0.7 shows pink.
        clickableIndicationTimer %= 1f;
        SetTint(clickableIndicationTimer < 0.5f ? Rgba.White : new Rgba(1, 0.9f, 0.9f, 1));
    }

    protected override void OnFrame()
    {
        if (!Visible) return;
        float dt = Clock.Delta;
        var lp = Xform.LocalPosition;
        var target = new Vector3(0, 0, -1);
        var to = target - lp;
        float step = 40 * dt;
        lp = to.Length() <= step ? target : lp + Vector3.Normalize(to) * step;
        // Depth is forced back to -3 each frame, 2 away from the target's -1, so that gap stays in
        // the step's direction. Near the centre the sideways part shrinks and the badge eases in,
        // which is why arrival is tested on X and Y with a tolerance.
        lp.Z = -3;
        if (shakeTime >= 0)
        {
            shakeTime += dt;
            if (shakeTime >= ShakeDuration) shakeTime = -1;
            else lp += Vector3.UnitY * MathF.Sin(20 * shakeTime) * 0.2f;
        }
        Xform.LocalPosition = lp;

        if (isClickable && !willFadeOut)
        {
            clickableIndicationTimer += dt;
            UpdateClickIndication();
        }
        if (isAtTargetPosition && willFadeOut) transparencyTimer -= fadeOutSpeed * dt;
        else
        {
            transparencyTimer += 5 * dt;
            if (!isAtTargetPosition && new Vector2(lp.X, lp.Y).Length() <= 0.01f)
            {
                isAtTargetPosition = true;
                // With the defaults this is 1.2 × 2 + 1 = 3.4: falling by 2 a second, it stays
                // opaque for 1.2 seconds, then fades in half a second. A badge that does not fade
                // keeps counting up and stays opaque.
                transparencyTimer = fadeOutAfterTime * fadeOutSpeed + 1;
            }
        }
        SetTransparency(MathX.Clamp01(transparencyTimer));
    }
}
