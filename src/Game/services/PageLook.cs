using Engine.Maths;
using Engine.Platform;
using Engine.Ui;

namespace BlobLab.Services;

/// <summary>The shared look of our own pages and tiles: a soft cream card on a dim veil, rounded buttons.</summary>
internal static class PageLook
{
    public static readonly Rgba Veil = new(0.08f, 0.06f, 0.18f, 0.72f);
    public static readonly Rgba Card = new(1f, 0.97f, 0.9f, 1f);
    public static readonly Rgba CardEdge = new(0.36f, 0.24f, 0.55f, 1f);
    public static readonly UiTextStyle Title = new(44, new Rgba(0.36f, 0.2f, 0.55f, 1f), TextAlign.UpperCenter);
    public static readonly UiTextStyle Body = new(24, new Rgba(0.2f, 0.16f, 0.3f, 1f), TextAlign.UpperLeft);
    public static readonly UiTextStyle Button = new(26, Rgba.White, TextAlign.MiddleCenter);

    /// <summary>Draws the veil and the card; answers the card's rectangle.</summary>
    public static RectF Panel(float width, float height)
    {
        float W = ScreenInfo.Width, H = ScreenInfo.Height;
        width = MathF.Min(width, W - 40); height = MathF.Min(height, H - 40);
        var r = new RectF((W - width) / 2, (H - height) / 2, width, height);
        ImmediateUi.Box(new RectF(0, 0, W, H), Veil);
        ImmediateUi.Box(new RectF(r.X - 6, r.Y - 6, r.Width + 12, r.Height + 12), CardEdge, 34);
        ImmediateUi.Box(r, Card, 28);
        return r;
    }
}
