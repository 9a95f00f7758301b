using System.Collections;
using BlobLab.Anim;
using BlobLab.Services;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Timing;
using Engine.Ui;

namespace BlobLab.Scenes.Title;

/// <summary>
/// The small sign that points grown-ups to their tile. It fades in and out, and the stored setting
/// "for_parents" at 0 switches it off, at once: switched on the settings page, it is gone (or back) when the
/// page closes.
/// </summary>
public sealed class ForParents : Component
{
    public const string Key = "for_parents";
    public const string Text = "Grown-ups: this way";
    public const float FadeTime = 0.42f;
    public float alpha;
    private Routine? fade;
    private readonly UiTextStyle style = new(22, new Rgba(0.32f, 0.2f, 0.5f, 1f), TextAlign.MiddleCenter);

    protected override void OnStart() => alpha = 0;

    public void Show()
    {
        if (!Node.ActiveInHierarchy) return;
        StopRoutine(fade);
        fade = StartRoutine(Fade(0.5f, 0, 1, Ease.CircEaseIn));
    }

    public void Hide()
    {
        if (!Node.ActiveInHierarchy) return;
        StopRoutine(fade);
        // Starts from the current alpha, so hiding halfway through a fade-in does not jump to full
        // strength first.
        fade = StartRoutine(Fade(0, alpha, 0, Ease.CircEaseOut));
    }

    public IEnumerator Fade(float delay, float from, float to, EaseDelegate ease)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        float t = 0;
        while (t < FadeTime)
        {
            t += Clock.FrameDelta;
            // The ease takes elapsed time, start value, change and duration; time is capped at
            // FadeTime so a long last frame cannot overshoot.
            alpha = ease(MathF.Min(t, FadeTime), from, to - from, FadeTime);
            yield return null;
        }
        alpha = to;
    }

    protected override void OnUi()
    {
        if (alpha <= 0.01f || !SettingsPage.SignShown || Parents.ParentalLock.Visible || Controller.Existing is { Native.GuiEnabled: false }) return;
        // Under the for-parents tile, pointing up at it.
        var tile = HomeTiles.TileRect(Controller.Existing?.Native.SettingsTileOn == true ? 1 : 0);
        var r = new RectF(tile.X - 20, tile.YMax + 16, tile.Width + 40, 44);
        ImmediateUi.Depth = 6;
        var saved = ImmediateUi.Color;
        ImmediateUi.Color = new Rgba(1, 1, 1, alpha);
        ImmediateUi.Box(new RectF(r.X + r.Width / 2 - 10, r.Y - 10, 20, 20), new Rgba(1f, 0.96f, 0.86f, 1f), 4);
        ImmediateUi.Box(r, new Rgba(1f, 0.96f, 0.86f, 1f), 22);
        ImmediateUi.Color = saved;
        style.Color = new Rgba(0.32f, 0.2f, 0.5f, alpha);
        ImmediateUi.Label(r, Text, style);
    }
}
