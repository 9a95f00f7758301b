/*
 * Checks the card JSON against the element table and returns the problems as text, an empty list
 * meaning that none were found. Input that does not parse, is not an object or has no "elements"
 * array ends the check early; other problems are collected so that one run shows them together.
 * One pass over the entries fills the seen symbols and the names used per language, and a last
 * pass over the table uses the seen symbols to find elements without a card.
 */
using System.Text.Json;

namespace ElementCatalog;

// Checks content/ElementCards.json, the element names and the one sentence a grown-up reads aloud from an
// element's card, against the element table: one entry per element, in every language, with a name and a
// fact, and no name twice within a language.
public static class CardCheck
{
    /// <summary>
    /// A language added here becomes required both in the "languages" list and on every entry.
    /// </summary>
    public static readonly string[] Languages = ["en", "de", "fr", "es"];
    // The card wraps a fact into at most four lines at the size it is read at.
    public const int LongestFact = 120;

    public static List<string> Problems(string json, IReadOnlyList<ElementRow> elements)
    {
        var problems = new List<string>();
        JsonElement root;
        try { root = JsonDocument.Parse(json).RootElement; }
        catch (JsonException e) { return [$"not JSON: {e.Message}"]; }
        if (root.ValueKind != JsonValueKind.Object)
            return ["not a JSON object"];

        // Without a "languages" array the list is empty, so each required language is reported as
        // lacking; extra languages in the file are not reported.
        var listed = root.TryGetProperty("languages", out var langs) && langs.ValueKind == JsonValueKind.Array
            ? langs.EnumerateArray().Select(l => l.GetString() ?? "").ToList() : [];
        foreach (var lang in Languages)
            if (!listed.Contains(lang)) problems.Add($"\"languages\" lacks \"{lang}\"");
        if (!root.TryGetProperty("elements", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            problems.Add("no \"elements\" list");
            return problems;
        }

        // Needs unique symbols in the table, as ToDictionary throws on a duplicate. Case counts:
        // "CO" does not find "Co".
        var bySymbol = elements.ToDictionary(e => e.Symbol, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // One dictionary per language, so two languages may share a name, while "Gold" and "gold"
        // clash within one.
        var names = Languages.ToDictionary(l => l, _ => new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));
        int index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            index++;
            string symbol = Text(entry, "symbol");
            string where = symbol.Length > 0 ? symbol : "entry " + index;
            if (!bySymbol.TryGetValue(symbol, out var element))
            {
                problems.Add($"{where}: no such element in the table");
                continue;
            }
            // Only the first entry for a symbol is checked further; a repeat would otherwise clash
            // with its own names.
            if (!seen.Add(symbol))
            {
                problems.Add($"{where}: listed twice");
                continue;
            }
            if (!entry.TryGetProperty("z", out var z) || !z.TryGetInt32(out int number) || number != element.Z)
                problems.Add($"{where}: \"z\" is not {element.Z}");
            foreach (var lang in Languages)
            {
                if (!entry.TryGetProperty(lang, out var card) || card.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{where}: no \"{lang}\" card");
                    continue;
                }
                string name = Text(card, "name"), fact = Text(card, "fact");
                // An empty name is not stored, and a clash keeps the first owner, so a third use
                // is reported against the first.
                if (name.Length == 0) problems.Add($"{where} ({lang}): empty name");
                else if (names[lang].TryGetValue(name, out var other)) problems.Add($"{where} ({lang}): the name \"{name}\" is {other}'s too");
                else names[lang][name] = symbol;
                // Measured after trimming: 120 characters pass, 121 are reported.
                if (fact.Length == 0) problems.Add($"{where} ({lang}): empty fact");
                else if (fact.Length > LongestFact) problems.Add($"{where} ({lang}): the fact is longer than {LongestFact} characters");
                if (lang == "en" && name.Length > 0 && name != element.Name)
                    problems.Add($"{where} (en): the name \"{name}\" is not the table's \"{element.Name}\"");
            }
        }
        foreach (var e in elements)
            if (!seen.Contains(e.Symbol)) problems.Add($"{e.Symbol}: no card");
        return problems;
    }

    /// <summary>
    /// A missing property, a value that is not a string and a blank one all give "", so callers
    /// need only test the length.
    /// </summary>
    static string Text(JsonElement o, string property) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : "";
}
