/*
 * Turns frame and fixed-step rates into two lines of on-screen text. Frames and fixed steps feed
 * one sampler, and OnFrame caches strings and colours when its readings change. OnUi only draws
 * that cache.
 */
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Ui;

namespace BlobLab.Device;

/// <summary>The frame-rate readout in the upper-left corner: rate and frame time, and the fixed-step rate with the quality level.</summary>
public sealed class FPSCounter : Component
{
    public RectF startRect = new(10, 10, 75, 10);
    public bool updateColor = true;
    public bool allowDrag = true;
    public float frequency = 0.5f;
    public int nbDecimal = 1;
    public string sFPS = "", sMS = "", sFFPS = "";
    public Rgba color = Rgba.White, fixedColor = Rgba.White;
    private readonly FrameRateSampler sampler = new();
    /// <summary>
    /// Starting at -1 makes a first reading of 0 count as a change, so the texts get filled.
    /// </summary>
    private float shownFps = -1, shownFixed = -1;
    private readonly UiTextStyle style = new(18, Rgba.White) { Shadow = 2 };

    protected override void OnFrame()
    {
        sampler.Frequency = frequency;
        sampler.Frame();
        // The texts change only with a new reading, so steady frames make no strings.
        if (sampler.Fps != shownFps)
        {
            shownFps = sampler.Fps;
            int d = Math.Clamp(nbDecimal, 0, 10);
            sFPS = shownFps.ToString("F" + d, CultureInfo.InvariantCulture) + " FPS ";
            // A rate of 0 shows 0.0 ms rather than dividing by zero; 50 gives 20.0 ms.
            sMS = (shownFps > 0 ? 1000f / shownFps : 0).ToString("f1", CultureInfo.InvariantCulture) + " ms";
            color = ColorFor(shownFps);
        }
        if (sampler.FixedFps != shownFixed)
        {
            shownFixed = sampler.FixedFps;
            sFFPS = shownFixed.ToString("F1", CultureInfo.InvariantCulture) + " Fixed Q: " + Quality.Level;
            fixedColor = ColorFor(shownFixed);
        }
    }

    protected override void OnFixedStep() => sampler.FixedStep();

    /// <summary>
    /// Tested from the top down: 30 is green, 29.9 red, and 10 or less yellow.
    /// </summary>
    public Rgba ColorFor(float rate) => !updateColor ? Rgba.White : rate >= 30 ? Rgba.Green : rate > 10 ? Rgba.Red : Rgba.Yellow;

    protected override void OnUi()
    {
        // Only the position of startRect is used; the size is fixed here.
        var r = new RectF(startRect.X, startRect.Y, 300, 22);
        ImmediateUi.Color = color;
        ImmediateUi.Label(r, sFPS + sMS, style);
        ImmediateUi.Color = fixedColor;
        ImmediateUi.Label(new RectF(r.X, r.Y + 20, r.Width, r.Height), sFFPS, style);
        // The colour is static state, so it is set to white for whatever draws next.
        ImmediateUi.Color = Rgba.White;
    }
}
