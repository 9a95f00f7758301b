using Engine.Maths;

namespace Engine.Ui;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a label is drawn. Font names a font the backend knows; empty means the game's rounded system font.</summary>
public sealed class UiTextStyle
{
    public string Font { get; set; } = "";
    /// <summary>Text height in pixels.</summary>
    public float Size { get; set; } = 24f;
    public TextAlign Align { get; set; } = TextAlign.UpperLeft;
    public float PaddingBottom { get; set; }
    /// <summary>When set, "#RRGGBBAA" inside the text switches the colour of what follows.</summary>
    public bool ColourCodes { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>A soft darker copy drawn under the text, offset by this many pixels (0: none).</summary>
    public float Shadow { get; set; }

    public UiTextStyle() { }
    public UiTextStyle(float size, Rgba color, TextAlign align = TextAlign.UpperLeft) { Size = size; Color = color; Align = align; }
}
