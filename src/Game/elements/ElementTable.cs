/*
 * Turns the JSON list of element records into scene objects and answers questions about the same
 * list. Everything goes through one strict parser, Parse, which throws at the first bad record, so
 * a caller gets the whole table or nothing. Build and IsRadioactive fetch the text from the asset
 * store and turn a parse failure into an empty list or false. Symbols takes its text from the
 * caller and lets the exception through, so InstallationCheck can name the damage. No parsed
 * result is kept between calls.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Elements;

/// <summary>Builds one entry object with an <see cref="ElementDescription"/> per record of Elements/Table.json.</summary>
public static class ElementTable
{
    /// <summary>
    /// Loads as a TextAsset because ElementContent.Load singles out TableName; other files in the
    /// folder are read as descriptions.
    /// </summary>
    public const string AssetPath = BlobDescription.Folder + ElementContent.TableName;

    /// <summary>
    /// Adds the entries under <paramref name="parent"/>, named by symbol, in file order. A table with any
    /// record it cannot read adds nothing (logged with the record and field) and answers an empty list.
    /// </summary>
    public static List<ElementDescription> Build(Node parent)
    {
        var result = new List<ElementDescription>();
        var text = AssetStore.Load<TextAsset>(AssetPath);
        if (text == null) return result;
        List<Record> records;
        // Parsing finishes before the first node is created, so a bad last record still leaves the
        // parent untouched.
        try { records = Parse(text.Text); }
        catch (FormatException e) { Log.Warn($"Element table: {e.Message}; no entries made"); return result; }
        catch (JsonException e) { Log.Warn($"Element table: not valid JSON (line {e.LineNumber + 1}); no entries made"); return result; }

        foreach (var r in records)
        {
            var n = Node.Create(r.symbol, parent);
            result.Add(n.Add<ElementDescription>(e =>
            {
                e.name = r.name; e.symbol = r.symbol; e.atomicNumber = r.atomicNumber;
                e.IsMagnetic = r.IsMagnetic; e.IsRadioactive = r.IsRadioactive; e.isCorrosive = r.isCorrosive;
                e.x = r.x; e.y = r.y;
            }));
        }
        return result;
    }

    /// <summary>The symbols the table lists, in file order; throws FormatException or JsonException on a damaged table.</summary>
    internal static List<string> Symbols(string json) => Parse(json).ConvertAll(r => r.symbol);

    /// <summary>Whether the table marks the element radioactive (false for a symbol it lacks or a table it cannot read).</summary>
    public static bool IsRadioactive(string? symbol)
    {
        var text = AssetStore.Load<TextAsset>(AssetPath);
        if (text == null || symbol == null) return false;
        // The whole table is parsed before the search, so a damaged record answers false even for
        // a symbol listed ahead of it.
        try { return Parse(text.Text).Any(r => r.symbol == symbol && r.IsRadioactive); }
        catch (Exception e) when (e is FormatException or JsonException) { return false; }
    }

    /// <summary>
    /// A field absent from the JSON keeps its default here without an error: a record lacking "x"
    /// lands in column 0.
    /// </summary>
    private sealed class Record
    {
        public string name = "", symbol = "";
        public int atomicNumber, x, y;
        public bool IsMagnetic, IsRadioactive, isCorrosive;
    }

    private static List<Record> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the file is not a list of records");
        var list = new List<Record>();
        int i = 0;
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            // Counted before any check, so messages number records from 1.
            i++;
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"record {i} is not an object");
            var r = new Record();
            foreach (var p in e.EnumerateObject())
            {
                var v = p.Value;
                string Where() => $"record {i}, field \"{p.Name}\"";
                string Str() => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException(Where() + " should be a string");
                // The kind is tested first because TryGetInt32 throws InvalidOperationException on
                // a non-number, which no caller catches. It answers false for 6.5 or 3000000000,
                // and both become a FormatException.
                int Int() => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int k) ? k : throw new FormatException(Where() + " should be a whole number");
                bool Bool() => v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new FormatException(Where() + " should be true or false") };
                // Names match by exact case, so "Symbol" is rejected as unknown; if a field is
                // repeated, the last value wins.
                switch (p.Name)
                {
                    case "name": r.name = Str(); break;
                    case "symbol": r.symbol = Str(); break;
                    case "atomicNumber": r.atomicNumber = Int(); break;
                    case "IsMagnetic": r.IsMagnetic = Bool(); break;
                    case "IsRadioactive": r.IsRadioactive = Bool(); break;
                    case "isCorrosive": r.isCorrosive = Bool(); break;
                    case "x": r.x = Int(); break;
                    case "y": r.y = Int(); break;
                    default: throw new FormatException($"record {i} has an unknown field \"{p.Name}\"");
                }
            }
            // Checked after the loop because fields may come in any order. The symbol becomes a
            // node name in Build and a file name in InstallationCheck.
            if (!BlobDescription.IsSymbol(r.symbol)) throw new FormatException($"record {i}, field \"symbol\" is not an element symbol");
            list.Add(r);
        }
        return list;
    }
}
