using BlobLab.Elements;
using Engine.Hosting;
using Engine.Maths;

namespace BlobLab;

/// <summary>
/// What passes from one scene to the next: the creature the child carries (its element and its gauges),
/// the discovery record, and the one-shot hand-overs a scene leaves for the one it opens. It lives as long
/// as the host; everything else belongs to its scene.
/// </summary>
public sealed class GameSession
{
    /// <summary>The session of the running host (made on first use).</summary>
    public static GameSession Current => GameHost.Lasting.GetOrAdd(() => new GameSession());

    /// <summary>The element the creature is, carried into the next scene; none before the first creature.</summary>
    public BlobDescription? Element { get; set; }

    /// <summary>The creature's gauges, carried into the next scene; none before the first creature.</summary>
    public BlobStatusData? Gauges { get; set; }

    /// <summary>The discoveries and the last element, as saved.</summary>
    public DiscoveryRecord Discoveries { get; }

    public GameSession() => Discoveries = new DiscoveryRecord(this);

    /// <summary>The next scene starts fully clear, without a fade-in; cleared when used.</summary>
    public bool SkipNextFadeIn { get; set; }

    /// <summary>The last fade-out was white; the next fade-in starts white.</summary>
    public bool FadeInWhite { get; set; }

    /// <summary>A one-shot colour for the next plain fade-in (the title's), replacing the one it asks for.</summary>
    public Rgba? FadeInColor { get; set; }

    /// <summary>The next lab opens with the chart already pulled down (back from the table); cleared when used.</summary>
    public bool StartChartPulledDown { get; set; }

    /// <summary>When the child last left the periodic table (scene clock), so the chart's handle waits before bumping.</summary>
    public float LeftPeriodicTableTime { get; set; } = float.NegativeInfinity;

    /// <summary>Where the music was at the last frame of any player, so the next scene resumes it there.</summary>
    public float MusicTime { get; set; }
}
