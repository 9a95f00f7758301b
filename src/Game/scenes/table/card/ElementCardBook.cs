/*
 * Turns the card JSON into a lookup from atomic number to name and fact, in one language. Load
 * fetches the resource's text and hands it to Parse, which picks the language once for the whole
 * book and then fills each entry's gaps from English. The private constructor makes Load and Parse
 * the ways in, and the dictionary is not changed afterwards.
 */
using System.Text.Json;
using BlobLab.Services;
using Engine.Assets;
using Engine.Platform;

namespace BlobLab.Scenes.Table.Card;

/// <summary>
/// The element cards in one language, from the resource "ElementCards": the language of the family (the one
/// the grown-ups' gate speaks) when the cards have it, English otherwise; a text missing in that language is
/// the English one.
/// </summary>
public sealed class ElementCardBook
{
    public const string ResourceName = "ElementCards";
    public const string Fallback = "en";

    private readonly Dictionary<int, ElementCard> cards;

    public string Language { get; }
    public int Count => cards.Count;

    private ElementCardBook(string language, Dictionary<int, ElementCard> cards) { Language = language; this.cards = cards; }

    /// <summary>
    /// Null means no card for that number; ElementCardTurn.Show then uses the element's own name
    /// with an empty fact.
    /// </summary>
    public ElementCard? For(int atomicNumber) => cards.TryGetValue(atomicNumber, out var c) ? c : null;

    /// <summary>The language of the system's locale, as the gate reads it.</summary>
    public static string FamilyLanguage() =>
        Controller.Existing?.DeviceInfo() is { } info && info.TryGetValue("Language", out var l) && l is string s ? s : DesktopDevice.Locale().language;

    public static ElementCardBook Load(string language) => Parse(AssetStore.Load<TextAsset>(ResourceName)?.Text, language);

    /// <summary>
    /// Missing text, malformed JSON or no "elements" array yields an empty book marked as English,
    /// not null.
    /// </summary>
    public static ElementCardBook Parse(string? json, string language)
    {
        var cards = new Dictionary<int, ElementCard>();
        if (json == null) { Log.Warn($"No element cards (\"{ResourceName}\"): the table shows the English names alone"); return new(Fallback, cards); }
        JsonElement root;
        try { root = JsonDocument.Parse(json).RootElement; }
        catch (JsonException e) { Log.Warn($"The element cards are not JSON ({e.Message}): the table shows the English names alone"); return new(Fallback, cards); }
        if (!root.TryGetProperty("elements", out var entries) || entries.ValueKind != JsonValueKind.Array) return new(Fallback, cards);
        // The match is exact and case-sensitive: with "de" listed, "de-AT" gives English.
        bool known = root.TryGetProperty("languages", out var langs) && langs.ValueKind == JsonValueKind.Array
            && langs.EnumerateArray().Any(x => x.ValueKind == JsonValueKind.String && x.GetString() == language);
        string lang = known ? language : Fallback;
        foreach (var e in entries.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("z", out var z) || !z.TryGetInt32(out int n)) continue;
            string name = Text(e, lang, "name"), fact = Text(e, lang, "fact");
            // Name and fact fall back separately, so a translated name can stand beside an English
            // fact.
            if (name.Length == 0) name = Text(e, Fallback, "name");
            if (fact.Length == 0) fact = Text(e, Fallback, "fact");
            // An entry nameless in both languages is dropped, an empty fact is kept, and a
            // repeated "z" overwrites the earlier card.
            if (name.Length > 0) cards[n] = new ElementCard(name, fact);
        }
        return new(lang, cards);
    }

    /// <summary>
    /// Absent, non-string and blank values all come back as "", which triggers the English
    /// fallback.
    /// </summary>
    private static string Text(JsonElement entry, string lang, string field) =>
        entry.TryGetProperty(lang, out var card) && card.ValueKind == JsonValueKind.Object && card.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!.Trim() : "";
}
