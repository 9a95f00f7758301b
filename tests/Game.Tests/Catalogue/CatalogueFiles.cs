/*
 * Loads the element content from the repository into plain records, without going through the
 * game's loader. Load finds the content folder by walking up from the test binaries, reads
 * Table.json and then every other JSON file there as a description, and keeps the result for later
 * calls. ReadDescription copies the values out of each parsed document and also records the order
 * in which its fields were written. Silhouette boils the outline-shaping fields down to one
 * string, so outlines can be compared as text.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Game.Tests.Catalogue;

// Reads the committed element content as plain records. Kept apart from the checks so that it can later
// be replaced by the game's own description loader without touching the tests.
public sealed class CatalogueFiles
{
    /// <summary>
    /// Field names in a fixed order that can be held against a description's FieldOrder. The list
    /// is wider than the record: Voice and Friction, for instance, are named here but have no
    /// property of their own.
    /// </summary>
    public static readonly string[] DescriptionFields =
    [
        "DirtyDescription", "ShapeType", "Edges", "Width", "Height", "AtomicNumber",
        "ShapeMesh", "MeshScale", "SuperHeavyness", "RotationFriction",
        "GasColor", "GasParticleSystem", "GasTail", "GasTailCount", "GasTailSpeed", "GasTailMaxScale", "GasTailMinScale",
        "GasShineColor", "GasShineSize", "GasShadowColor", "GasShadowOffset", "GasShadowSize",
        "Center", "TopScale", "SideScale", "BottomScale", "StickyLifeTime", "StickyStrength", "Core",
        "FaceTemplate", "FaceOffsetY", "BlobColor", "SmokeColor", "Wet", "Floats", "Magnetic", "AttachedObjects",
        "Voice", "VoicePitch", "NoNameSound",
        "Friction", "Restitution", "MaxDensity", "BlobStrength", "BlobDamping",
        "Texture", "OutgrowthInstances", "evos",
    ];

    /// <summary>
    /// The seven fields of one evos entry; Evo carries them all, with TargetDescription shortened
    /// to Target and ChainEvo to Chain.
    /// </summary>
    public static readonly string[] EvoFields =
        ["TargetDescription", "Condition", "Percent", "ChainEvo", "Secret", "Time", "Range"];

    public sealed record Evo(string Target, string Condition, float Percent, bool Chain, bool Secret, float Time, float Range);

    /// <summary>
    /// EvoFieldOrder and Evos run in parallel, as both come from the same list. Record equality
    /// compares the arrays by reference, so two descriptions read separately are not equal even
    /// when their contents match.
    /// </summary>
    public sealed record Description(
        string FileName, string[] FieldOrder, string[][] EvoFieldOrder,
        string ShapeType, int Edges, float Width, float Height, int AtomicNumber,
        string? ShapeMesh, float SuperHeavyness, string? GasParticleSystem,
        float StickyStrength, float[] BlobColor, float[] SmokeColor, bool Wet, bool Floats, bool Magnetic,
        float Restitution, float MaxDensity, IReadOnlyList<Evo> Evos, string? FaceTemplate, string Silhouette);

    /// <summary>
    /// The serializer matches these names to the JSON by exact case, and a field missing from the
    /// file becomes a default value and not an error. Renaming a parameter therefore silently
    /// empties it.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The names of the fields of Table.json")]
    public sealed record TableEntry(string name, string symbol, int atomicNumber,
        bool IsMagnetic, bool IsRadioactive, bool isCorrosive, int x, int y);

    /// <summary>
    /// Keyed by file name without extension, with case mattering.
    /// </summary>
    public required IReadOnlyDictionary<string, Description> Descriptions { get; init; }
    public required IReadOnlyList<TableEntry> Table { get; init; }

    /// <summary>
    /// Filled by the first Load and then shared by later callers in the process, so the records and
    /// their arrays must be treated as read-only.
    /// </summary>
    static CatalogueFiles? loaded;

    public static CatalogueFiles Load() => loaded ??= Read(FindFolder());

    static string FindFolder()
    {
        // Climbs from the test output folder until a folder holds the solution file; Parent is
        // null above the drive's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BlobLab.slnx")))
                return Path.Combine(dir.FullName, "content", "Elements");
        }
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    static CatalogueFiles Read(string folder)
    {
        var table = JsonSerializer.Deserialize<List<TableEntry>>(File.ReadAllText(Path.Combine(folder, "Table.json")))
                    ?? throw new InvalidDataException("Table.json is empty");
        var descriptions = new Dictionary<string, Description>(StringComparer.Ordinal);
        // The file system promises no order, so sorting makes the files load, and a broken one
        // fail, in the same sequence on every machine.
        foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            // Table.json matches the same pattern but holds a list of entries, not a description.
            if (name == "Table")
                continue;
            // The document is disposed at the end of each turn, so ReadDescription must copy
            // everything out; a lazy query left in the record would fail when read later.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            descriptions[name] = ReadDescription(name, doc.RootElement);
        }
        return new CatalogueFiles { Descriptions = descriptions, Table = table };
    }

    static Description ReadDescription(string name, JsonElement d)
    {
        // GetProperty throws when a field is absent, so a description lacking any field read here
        // stops the whole load.
        var evos = d.GetProperty("evos").EnumerateArray().ToList();
        // The arguments are positional and several neighbours share a type, such as Wet, Floats
        // and Magnetic; swapping two of them would still compile, so their order must follow the
        // record.
        return new Description(
            name,
            d.EnumerateObject().Select(p => p.Name).ToArray(),
            evos.Select(e => e.EnumerateObject().Select(p => p.Name).ToArray()).ToArray(),
            d.GetProperty("ShapeType").GetString()!,
            d.GetProperty("Edges").GetInt32(),
            d.GetProperty("Width").GetSingle(),
            d.GetProperty("Height").GetSingle(),
            d.GetProperty("AtomicNumber").GetInt32(),
            d.GetProperty("ShapeMesh").GetString(),
            d.GetProperty("SuperHeavyness").GetSingle(),
            d.GetProperty("GasParticleSystem").GetString(),
            d.GetProperty("StickyStrength").GetSingle(),
            Colour(d.GetProperty("BlobColor")),
            Colour(d.GetProperty("SmokeColor")),
            d.GetProperty("Wet").GetBoolean(),
            d.GetProperty("Floats").GetBoolean(),
            d.GetProperty("Magnetic").GetBoolean(),
            d.GetProperty("Restitution").GetSingle(),
            d.GetProperty("MaxDensity").GetSingle(),
            evos.Select(e => new Evo(
                e.GetProperty("TargetDescription").GetString()!,
                e.GetProperty("Condition").GetString()!,
                e.GetProperty("Percent").GetSingle(),
                e.GetProperty("ChainEvo").GetBoolean(),
                e.GetProperty("Secret").GetBoolean(),
                e.GetProperty("Time").GetSingle(),
                e.GetProperty("Range").GetSingle())).ToList(),
            d.GetProperty("FaceTemplate").GetString(),
            Silhouette(d));
    }

    // What shapes the creature's outline: a solid's mesh, a soft blob's outline curve, a cloud's puffs and shine.
    static string Silhouette(JsonElement d)
    {
        // Reading the number as a float and writing it in the invariant culture gives 1 and 1.0
        // the same text, whatever the machine's locale.
        string N(string field) => d.GetProperty(field).GetSingle().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Only the fields that matter to the shape type enter the string, so a change to TopScale
        // does not alter the silhouette of a MESH or GAS element. Types other than those two take
        // the last arm.
        return d.GetProperty("ShapeType").GetString() switch
        {
            "MESH" => d.GetProperty("ShapeMesh").GetString() ?? "",
            "GAS" => $"{d.GetProperty("GasParticleSystem").GetString()} shine {N("GasShineSize")} tail {N("GasTailSpeed")}",
            _ => $"centre {N("Center")} top {N("TopScale")} side {N("SideScale")} bottom {N("BottomScale")}",
        };
    }

    /// <summary>
    /// Keeps the components in file order and takes as many as the array holds.
    /// </summary>
    static float[] Colour(JsonElement e) => e.EnumerateArray().Select(v => v.GetSingle()).ToArray();
}
