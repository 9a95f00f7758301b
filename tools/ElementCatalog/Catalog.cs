/*
 * Checks the element and rule lists and turns them into JSON files, one per element plus
 * Table.json. Validate changes nothing and throws CatalogException on the first mistake. Write
 * does not repeat those checks and deletes the old JSON files early on, so Validate must run
 * first, as Program does. The JSON content comes from DescriptionWriter and TableWriter, while
 * WriteFile handles the bytes.
 */
using System.Text.Json;

namespace ElementCatalog;

public static class Catalog
{
    // Catches table mistakes that would make the game silently skip a rule or an element.
    public static void Validate(List<ElementRow> elements, List<RuleRow> rules)
    {
        // Filled completely by the element loop before the rule loop looks anything up, so a rule
        // may name elements in any table order. Case matters.
        var symbols = new HashSet<string>(StringComparer.Ordinal);
        var numbers = new HashSet<int>();
        foreach (var e in elements)
        {
            if (!symbols.Add(e.Symbol))
                throw new CatalogException("symbol listed twice: " + e.Symbol);
            if (!numbers.Add(e.Z))
                throw new CatalogException("atomic number listed twice: " + e.Z);
            if (e.Body == "MESH" && e.Mesh == null)
                throw new CatalogException(e.Symbol + " is MESH but has no Mesh");
            if (e.Body != "MESH" && e.Mesh != null)
                throw new CatalogException(e.Symbol + " names a Mesh but is " + e.Body);
        }
        var seen = new HashSet<(string, string)>();
        foreach (var r in rules)
        {
            if (!symbols.Contains(r.From))
                throw new CatalogException($"evolutions.tsv line {r.Line}: unknown element '{r.From}'");
            if (!symbols.Contains(r.To))
                throw new CatalogException($"evolutions.tsv line {r.Line}: unknown target '{r.To}'");
            // The target is not part of the key: two HEAT rules from one element clash even with
            // different targets, while HEAT and COLD rules to the same target both pass.
            if (!seen.Add((r.From, r.Condition)))
                throw new CatalogException($"evolutions.tsv line {r.Line}: {r.From} already has a {r.Condition} rule");
        }
    }

    public static int Write(List<ElementRow> elements, List<RuleRow> rules, string outDir)
    {
        Directory.CreateDirectory(outDir);
        // Start from a clean folder so a removed element does not linger.
        foreach (string old in Directory.GetFiles(outDir, "*.json"))
            File.Delete(old);
        var byFrom = rules.GroupBy(r => r.From).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var e in elements.OrderBy(e => e.Z))
        {
            var evos = byFrom.TryGetValue(e.Symbol, out var list) ? list : [];
            WriteFile(Path.Combine(outDir, e.Symbol + ".json"), w => DescriptionWriter.Write(w, e, evos));
        }
        // Has to come after the clean-up above, which would delete Table.json as well.
        WriteFile(Path.Combine(outDir, "Table.json"), w => TableWriter.Write(w, elements.OrderBy(e => e.Z)));
        return elements.Count;
    }

    static void WriteFile(string path, Action<Utf8JsonWriter> body)
    {
        // Built in memory so that an exception in body leaves no half-written file. Disposing the
        // writer flushes it, which must happen before the final newline is added.
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            body(w);
        stream.WriteByte((byte)'\n');
        File.WriteAllBytes(path, stream.ToArray());
    }
}
