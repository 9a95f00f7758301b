using System.Numerics;

namespace Engine.Ui;

/// <summary>Measures text; the desktop backend installs its font's metrics, headless keeps these fixed ones.</summary>
public interface ITextMetrics
{
    Vector2 Measure(ReadOnlySpan<char> text, float size);
}

/// <summary>Every character half as wide as the text is high; lines as high as the size.</summary>
public sealed class FixedTextMetrics : ITextMetrics
{
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        int longest = 0, line = 0, lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') { lines++; line = 0; continue; }
            if (++line > longest) longest = line;
        }
        return new Vector2(longest * size * 0.5f, lines * size);
    }
}
