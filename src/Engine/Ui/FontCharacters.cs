namespace Engine.Ui;

/// <summary>
/// The characters the text font is loaded with: printable ASCII, Latin-1 and Latin Extended-A (the accents of
/// the western European languages, "é", "ü", "ñ", "ß", "œ") and the typographic quotes, dashes and ellipsis.
/// </summary>
public static class FontCharacters
{
    private static readonly (int from, int to)[] ranges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x2013, 0x2014), (0x2018, 0x201A), (0x201C, 0x201E), (0x2026, 0x2026),
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (from, to) in ranges)
            for (int c = from; c <= to; c++) list.Add(c);
        return list.ToArray();
    }

    public static bool Covers(char c)
    {
        foreach (var (from, to) in ranges)
            if (c >= from && c <= to) return true;
        return false;
    }
}
