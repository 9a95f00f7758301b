/*
 * Split scans the text once and closes a run at each valid code, with TryHex deciding what counts
 * as one. Runs are offsets into the caller's text, so they only make sense alongside that same
 * text.
 */
using Engine.Maths;

namespace Engine.Ui;

/// <summary>Splits text carrying "#RRGGBBAA" colour codes into runs of one colour.</summary>
public static class RichText
{
    public readonly record struct Run(int Start, int Length, Rgba Color);

    /// <summary>Fills runs (cleared first) with the visible pieces of text; codes themselves are left out.</summary>
    public static void Split(ReadOnlySpan<char> text, Rgba baseColor, List<Run> runs)
    {
        runs.Clear();
        var color = baseColor;
        int start = 0, i = 0;
        while (i < text.Length)
        {
            // A '#' without eight hex digits after it stays visible text. "Hi #FF0000FFred" gives
            // run (0, 3) in the base colour and (12, 3) in red.
            if (text[i] == '#' && i + 9 <= text.Length && TryHex(text, i + 1, out var c))
            {
                // Skips the empty run that a leading code, or two in a row, would leave.
                if (i > start) runs.Add(new Run(start, i - start, color));
                color = c;
                i += 9;
                start = i;
                continue;
            }
            i++;
        }
        if (text.Length > start) runs.Add(new Run(start, text.Length - start, color));
    }

    private static bool TryHex(ReadOnlySpan<char> s, int at, out Rgba c)
    {
        Span<int> v = stackalloc int[4];
        for (int k = 0; k < 4; k++)
        {
            int hi = Hex(s[at + k * 2]), lo = Hex(s[at + k * 2 + 1]);
            if (hi < 0 || lo < 0) { c = default; return false; }
            v[k] = hi * 16 + lo;
        }
        c = new Rgba(v[0] / 255f, v[1] / 255f, v[2] / 255f, v[3] / 255f);
        return true;
    }

    private static int Hex(char ch) => ch is >= '0' and <= '9' ? ch - '0' : ch is >= 'a' and <= 'f' ? ch - 'a' + 10 : ch is >= 'A' and <= 'F' ? ch - 'A' + 10 : -1;
}
