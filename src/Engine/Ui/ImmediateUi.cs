using System.Numerics;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Timing;

namespace Engine.Ui;

public enum UiCommandKind { Texture, Label, Rect }

/// <summary>One recorded interface draw, in pixels with y growing down.</summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    public RectF Rect;
    public Rgba Color;
    public Texture? Texture;
    public string? Text;
    public UiTextStyle? Style;
    /// <summary>Corner radius for rounded rectangles.</summary>
    public float Radius;
    public int Depth;
    internal int sequence;
}

/// <summary>
/// The immediate interface, used inside OnUi. Rectangles are pixels with the origin at the top left and y
/// growing down. Calls record commands; the backend draws them after the pass, lower Depth on top.
/// </summary>
public static class ImmediateUi
{
    private static UiCommand[] commands = new UiCommand[64];
    private static int count;
    private static long frame = -1;
    private static readonly UiTextStyle buttonStyle = new() { Size = 32, Align = TextAlign.MiddleCenter, Color = Rgba.White };
    private static readonly CommandOrder order = new();

    /// <summary>Depth of what is drawn next; lower depths are drawn on top.</summary>
    public static int Depth { get; set; }
    /// <summary>Tint of what is drawn next.</summary>
    public static Rgba Color { get; set; } = Rgba.White;
    public static ITextMetrics Metrics { get; set; } = new FixedTextMetrics();
    public static Rgba ButtonColor { get; set; } = new(1f, 0.55f, 0.3f, 1f);

    private static void Touch()
    {
        if (frame == Clock.Frame) return;
        frame = Clock.Frame;
        count = 0;
        Depth = 0;
        Color = Rgba.White;
    }

    /// <summary>This frame's commands in drawing order (deepest first, then in call order).</summary>
    public static ReadOnlySpan<UiCommand> Sorted()
    {
        Touch();
        Array.Sort(commands, 0, count, order);
        return commands.AsSpan(0, count);
    }

    public static int CommandCount { get { Touch(); return count; } }

    private static void Add(UiCommand c)
    {
        Touch();
        if (count == commands.Length) Array.Resize(ref commands, count * 2);
        c.Depth = Depth;
        c.sequence = count;
        commands[count++] = c;
    }

    public static void Texture(RectF rect, Texture? texture)
    {
        if (texture == null) return;
        Add(new UiCommand { Kind = UiCommandKind.Texture, Rect = rect, Texture = texture, Color = Color });
    }

    /// <summary>A filled rectangle, rounded by radius pixels.</summary>
    public static void Box(RectF rect, Rgba color, float radius = 0) =>
        Add(new UiCommand { Kind = UiCommandKind.Rect, Rect = rect, Color = color * Color, Radius = radius });

    public static void Label(RectF rect, string text, UiTextStyle? style = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        Add(new UiCommand { Kind = UiCommandKind.Label, Rect = rect, Text = text, Style = style ?? buttonStyle, Color = Color });
    }

    /// <summary>A rounded button; true in the frame it is clicked (mouse released or a finger lifted over it).</summary>
    public static bool Button(RectF rect, string text, UiTextStyle? style = null)
    {
        bool over = Contains(rect, MouseUi);
        bool held = over && InputState.MouseHeld(0);
        bool clicked = over && InputState.MouseReleased(0);
        var fingers = InputState.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!Contains(rect, ToUi(f.Position))) continue;
            if (f.Phase == FingerPhase.Up) clicked = true;
            else if (f.Phase != FingerPhase.Cancelled) held = true;
        }
        var baseColor = ButtonColor;
        var face = held ? baseColor * new Rgba(0.82f, 0.82f, 0.82f, 1f) : baseColor;
        float r = MathF.Min(rect.Height, rect.Width) * 0.35f;
        var sink = held ? 2f : 0f;
        Box(new RectF(rect.X, rect.Y + 6, rect.Width, rect.Height), baseColor * new Rgba(0.6f, 0.6f, 0.6f, 1f), r);
        Box(new RectF(rect.X, rect.Y + sink, rect.Width, rect.Height), face, r);
        Label(new RectF(rect.X, rect.Y + sink, rect.Width, rect.Height), text, style ?? buttonStyle);
        return clicked;
    }

    public static Vector2 Measure(string text, UiTextStyle? style = null) => Metrics.Measure(text, (style ?? buttonStyle).Size);

    /// <summary>The mouse in interface pixels (y down).</summary>
    public static Vector2 MouseUi => ToUi(InputState.MousePosition);

    public static Vector2 ToUi(Vector2 screenBottomLeft) => new(screenBottomLeft.X, ScreenInfo.Height - screenBottomLeft.Y);

    private static bool Contains(RectF r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    internal static void Reset()
    {
        count = 0; frame = -1; Depth = 0; Color = Rgba.White;
        Metrics = new FixedTextMetrics();
    }

    private sealed class CommandOrder : IComparer<UiCommand>
    {
        public int Compare(UiCommand a, UiCommand b)
        {
            int d = b.Depth.CompareTo(a.Depth);
            return d != 0 ? d : a.sequence.CompareTo(b.sequence);
        }
    }
}
