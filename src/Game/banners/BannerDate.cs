using System.Globalization;
using Engine.Platform;

namespace BlobLab.Banners;

/// <summary>A campaign's first day. Made from "year-month-day"; what does not parse keeps its default.</summary>
public sealed class BannerDate
{
    public int year = 2017, month = 1, day = 1;

    public BannerDate() { }
    public BannerDate(int year, int month, int day) { this.year = year; this.month = month; this.day = day; }

    public static BannerDate Parse(string text)
    {
        var d = new BannerDate();
        var parts = text.Split('-');
        bool ok = parts.Length == 3;
        int[] values = { d.year, d.month, d.day };
        for (int i = 0; i < Math.Min(3, parts.Length); i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) values[i] = v;
            else ok = false;
        }
        if (!ok) Log.Error($"Date {text} should be three int components, is {parts.Length} components");
        (d.year, d.month, d.day) = (values[0], values[1], values[2]);
        return d;
    }

    /// <summary>The day, or none for values that are no day of the calendar.</summary>
    public DateTime? ToDate()
    {
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateTime(year, month, day);
    }

    public override string ToString() => $"{year}-{month}-{day}";
}
