using BlobLab.Elements;

namespace Bots.Drivers;

/// <summary>What the bot sees of the creature: which element it is now.</summary>
public static class Evolution
{
    public static BlobDescription? Current => BotHost.Blob?.MainDescription;

    /// <summary>The creature is no longer the element it came in as.</summary>
    public static bool ChangedFrom(BlobDescription start) => Current is { } d && d != start;
}
