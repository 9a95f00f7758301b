using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;

namespace BlobLab.Scenes;

/// <summary>A flat colour over the whole screen in the interface layer (lower depths are drawn on top).</summary>
public sealed class FullscreenOverlay : Component
{
    private Rgba color = Rgba.White;
    private Texture pixelTexture = Texture.Solid(Rgba.White);

    public int GUIDepth { get; set; }

    public Rgba Color
    {
        get => color;
        set
        {
            color = value;
            pixelTexture = Texture.Solid(value);
        }
    }

    protected override void OnUi()
    {
        ImmediateUi.Depth = GUIDepth;
        ImmediateUi.Texture(new RectF(0, 0, ScreenInfo.Width, ScreenInfo.Height), pixelTexture);
    }
}
