/*
 * Turns one JSON object into a BlobDescription by looking each property name up in a table of
 * setters, which convert the value and store it. The string overload parses the text and passes
 * the root to the element overload, where the loop runs. The converters test the JSON kind before
 * they read a value and throw FormatError on a mismatch; ElementContent.Load catches that and
 * JsonException, logs it and gives no asset. The description is filled property by property but
 * reaches the caller only after the last one is accepted, so a half-filled object is dropped with
 * the exception.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Maths;

namespace BlobLab.Elements;

/// <summary>
/// Reads one element file (a JSON object with the description's field names) into a new description.
/// Anything it does not understand makes the whole file fail with the field named; nothing half-loads.
/// Missing fields keep their defaults.
/// </summary>
public static class DescriptionReader
{
    /// <summary>
    /// Signals well-formed JSON with the wrong content; text that is not JSON surfaces as
    /// JsonException instead, so callers handle both.
    /// </summary>
    public sealed class FormatError(string field, string message) : Exception(message)
    {
        /// <summary>
        /// Empty when the root itself is wrong, a plain name such as "Edges" for a top-level field,
        /// and a dotted one such as "evos.Percent" inside a list entry.
        /// </summary>
        public string Field { get; } = field;
    }

    /// <summary>
    /// The field name is passed along so that one converter can serve many fields and still name
    /// the right one in its error.
    /// </summary>
    private delegate void Setter(BlobDescription d, JsonElement v, string field);

    /// <summary>
    /// This table decides what a file may contain: a property without a row here is refused, so a
    /// new description field needs its own row before files can use it. Names match by exact case,
    /// so "edges" is not "Edges".
    /// </summary>
    private static readonly Dictionary<string, Setter> fields = new(StringComparer.Ordinal)
    {
        ["DirtyDescription"] = (d, v, f) => d.DirtyDescription = Bool(v, f),
        ["ShapeType"] = (d, v, f) => d.ShapeType = Enum<BlobShapeType>(v, f),
        ["Edges"] = (d, v, f) => d.Edges = Int(v, f),
        ["Width"] = (d, v, f) => d.Width = Float(v, f),
        ["Height"] = (d, v, f) => d.Height = Float(v, f),
        ["AtomicNumber"] = (d, v, f) => d.AtomicNumber = Int(v, f),
        ["ShapeMesh"] = (d, v, f) => d.ShapeMesh = Ref(v, f),
        ["MeshScale"] = (d, v, f) => d.MeshScale = Float(v, f),
        ["SuperHeavyness"] = (d, v, f) => d.SuperHeavyness = Float(v, f),
        ["RotationFriction"] = (d, v, f) => d.RotationFriction = Float(v, f),
        ["GasColor"] = (d, v, f) => d.GasColor = Colour(v, f),
        ["GasParticleSystem"] = (d, v, f) => d.GasParticleSystem = Ref(v, f),
        ["GasTail"] = (d, v, f) => d.GasTail = Ref(v, f),
        ["GasTailCount"] = (d, v, f) => d.GasTailCount = Int(v, f),
        ["GasTailSpeed"] = (d, v, f) => d.GasTailSpeed = Float(v, f),
        ["GasTailMaxScale"] = (d, v, f) => d.GasTailMaxScale = Float(v, f),
        ["GasTailMinScale"] = (d, v, f) => d.GasTailMinScale = Float(v, f),
        ["GasShineColor"] = (d, v, f) => d.GasShineColor = Colour(v, f),
        ["GasShineSize"] = (d, v, f) => d.GasShineSize = Float(v, f),
        ["GasShadowColor"] = (d, v, f) => d.GasShadowColor = Colour(v, f),
        ["GasShadowOffset"] = (d, v, f) => d.GasShadowOffset = Float(v, f),
        ["GasShadowSize"] = (d, v, f) => d.GasShadowSize = Float(v, f),
        ["Center"] = (d, v, f) => d.Center = Float(v, f),
        ["TopScale"] = (d, v, f) => d.TopScale = Float(v, f),
        ["SideScale"] = (d, v, f) => d.SideScale = Float(v, f),
        ["BottomScale"] = (d, v, f) => d.BottomScale = Float(v, f),
        ["StickyLifeTime"] = (d, v, f) => d.StickyLifeTime = Float(v, f),
        ["StickyStrength"] = (d, v, f) => d.StickyStrength = Float(v, f),
        ["Core"] = (d, v, f) => d.Core = Float(v, f),
        ["FaceTemplate"] = (d, v, f) => d.FaceTemplate = Ref(v, f),
        ["FaceOffsetY"] = (d, v, f) => d.FaceOffsetY = Float(v, f),
        ["BlobColor"] = (d, v, f) => d.BlobColor = Colour(v, f),
        ["SmokeColor"] = (d, v, f) => d.SmokeColor = Colour(v, f),
        ["Wet"] = (d, v, f) => d.Wet = Bool(v, f),
        ["Floats"] = (d, v, f) => d.Floats = Bool(v, f),
        ["Magnetic"] = (d, v, f) => d.Magnetic = Bool(v, f),
        ["AttachedObjects"] = (d, v, f) => d.AttachedObjects = RefList(v, f),
        ["Voice"] = (d, v, f) => d.Voice = Ref(v, f),
        ["VoicePitch"] = (d, v, f) => d.VoicePitch = Float(v, f),
        ["NoNameSound"] = (d, v, f) => d.NoNameSound = Bool(v, f),
        ["Friction"] = (d, v, f) => d.Friction = Float(v, f),
        ["Restitution"] = (d, v, f) => d.Restitution = Float(v, f),
        ["MaxDensity"] = (d, v, f) => d.MaxDensity = Float(v, f),
        ["BlobStrength"] = (d, v, f) => d.BlobStrength = Float(v, f),
        ["BlobDamping"] = (d, v, f) => d.BlobDamping = Float(v, f),
        ["Texture"] = (d, v, f) => d.Texture = Ref(v, f),
        ["OutgrowthInstances"] = (d, v, f) => d.OutgrowthInstances = Outgrowths(v, f),
        ["evos"] = (d, v, f) => d.evos = Evos(v, f),
    };

    /// <summary>The field names in their stored order.</summary>
    public static IEnumerable<string> FieldNames => fields.Keys;

    public static BlobDescription Read(string json)
    {
        // The document is disposed when this method returns, so the setters must store plain
        // values and strings, never a JsonElement. Nesting deeper than 16 levels fails in the
        // parser as a JsonException.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        return Read(doc.RootElement);
    }

    public static BlobDescription Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatError("", "the file is not a JSON object");
        var d = new BlobDescription();
        // The JSON reader hands out repeated properties one after the other, so without this set a
        // second "Width" would silently replace the first.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (!fields.TryGetValue(p.Name, out var set)) throw new FormatError(p.Name, $"unknown field \"{p.Name}\"");
            if (!seen.Add(p.Name)) throw new FormatError(p.Name, $"field \"{p.Name}\" given twice");
            set(d, p.Value, p.Name);
        }
        return d;
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers can write "throw Wrong(...)"
    /// inside switch arms and conditional expressions.
    /// </summary>
    private static FormatError Wrong(string field, string expected, JsonElement v) =>
        new(field, $"field \"{field}\" should be {expected}, not {Show(v)}");

    /// <summary>
    /// Lists and objects are only named, which keeps a log line short; numbers, booleans and null
    /// appear as written in the file.
    /// </summary>
    private static string Show(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "the string \"" + v.GetString() + "\"",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.GetRawText(),
    };

    private static bool Bool(JsonElement v, string f) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(f, "true or false", v),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It answers
    /// false for 2.5 and for 3000000000, which is beyond the int range, so both end in the same
    /// error.
    /// </summary>
    private static int Int(JsonElement v, string f) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Wrong(f, "a whole number", v);

    private static float Float(JsonElement v, string f)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Wrong(f, "a number", v);
        float x = (float)d;
        // A value can fit a double and still overflow a float: 1e39 turns into infinity in the
        // cast above and is refused here, before it can reach the physics.
        if (!float.IsFinite(x)) throw Wrong(f, "a finite number", v);
        return x;
    }

    /// <summary>
    /// Accepts only the exact name of an enum member, given as a string. The names are compared by
    /// hand because Enum.Parse alone would also take numeric strings such as "7" and
    /// comma-separated lists. The constraint spells out System.Enum because this method's own name
    /// hides the type.
    /// </summary>
    private static T Enum<T>(JsonElement v, string f) where T : struct, System.Enum
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            foreach (var name in System.Enum.GetNames<T>())
                if (name == s) return System.Enum.Parse<T>(s);
        }
        throw Wrong(f, "one of " + string.Join(", ", System.Enum.GetNames<T>()), v);
    }

    private static Rgba Colour(JsonElement v, string f)
    {
        // The length test also guards the loop below, which writes c[i++] without a bounds check
        // of its own. Components must be finite but are not limited to 0 to 1, so 1.5 passes.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4) throw Wrong(f, "a colour [r, g, b, a]", v);
        Span<float> c = stackalloc float[4];
        int i = 0;
        foreach (var e in v.EnumerateArray()) c[i++] = Float(e, f);
        return new Rgba(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Works like Colour with three numbers; a fault in one component is reported under the field's
    /// name, without its index.
    /// </summary>
    private static Vector3 Vec3(JsonElement v, string f)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Wrong(f, "a position [x, y, z]", v);
        Span<float> c = stackalloc float[3];
        int i = 0;
        foreach (var e in v.EnumerateArray()) c[i++] = Float(e, f);
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>A resource path: a relative path of plain names inside the content folder, or null.</summary>
    private static string? Ref(JsonElement v, string f)
    {
        // Null and the empty string both mean "no resource" and give null; only a non-empty string
        // is checked as a path.
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Wrong(f, "a resource path or null", v);
        var s = v.GetString()!;
        if (s.Length == 0) return null;
        if (!IsResourcePath(s)) throw new FormatError(f, $"field \"{f}\" holds a bad resource path \"{s}\"");
        return s;
    }

    /// <summary>
    /// Tests the form of a path only, not whether the resource exists. "Faces/Big one.v2" passes;
    /// "/Faces", "Faces/", "Faces//a" and "../a" fail, the middle two because splitting leaves an
    /// empty part. An empty string fails the same way. Up to 200 characters are allowed, with ASCII
    /// letters, digits, underscore, hyphen, dot and space in the parts.
    /// </summary>
    public static bool IsResourcePath(string s)
    {
        if (s.Length > 200 || s.StartsWith('/') || s.Contains('\\') || s.Contains(':')) return false;
        foreach (var part in s.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
            foreach (var ch in part)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.' or ' ')) return false;
        }
        return true;
    }

    /// <summary>
    /// Stricter than a single Ref: an entry must name a resource. A null entry fails the kind test
    /// and an empty string is caught when Ref answers null. An empty list is accepted.
    /// </summary>
    private static List<string> RefList(JsonElement v, string f)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(f, "a list of resource paths", v);
        var list = new List<string>();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) throw Wrong(f, "a list of resource paths", e);
            list.Add(Ref(e, f) ?? throw new FormatError(f, $"field \"{f}\" holds an empty resource path"));
        }
        return list;
    }

    /// <summary>
    /// Reads the outgrowth entries in file order. Properties an entry leaves out keep the defaults
    /// of a new BlobOutgrowthInstance, and an unknown one fails the whole file.
    /// </summary>
    private static List<BlobOutgrowthInstance> Outgrowths(JsonElement v, string f)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(f, "a list", v);
        var list = new List<BlobOutgrowthInstance>();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(f, "a list of outgrowths", e);
            var o = new BlobOutgrowthInstance();
            foreach (var p in e.EnumerateObject())
            {
                // The dotted name goes to the converters, so an error reads
                // "OutgrowthInstances.position" rather than just "position".
                var name = f + "." + p.Name;
                switch (p.Name)
                {
                    case "outgrowth": o.outgrowth = Ref(p.Value, name); break;
                    case "position": o.position = Vec3(p.Value, name); break;
                    case "rotation": o.rotation = Float(p.Value, name); break;
                    case "color": o.color = Colour(p.Value, name); break;
                    default: throw new FormatError(name, $"unknown field \"{name}\"");
                }
            }
            list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// Reads the evolution rules in file order, built like Outgrowths. Percent, Time and Range need
    /// only be finite numbers here; no limits are applied to them.
    /// </summary>
    private static List<BlobEvo> Evos(JsonElement v, string f)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(f, "a list", v);
        var list = new List<BlobEvo>();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(f, "a list of rules", e);
            var r = new BlobEvo();
            foreach (var p in e.EnumerateObject())
            {
                var name = f + "." + p.Name;
                switch (p.Name)
                {
                    case "TargetDescription":
                        // Checked by hand instead of through Ref, since this is a symbol and not a
                        // path; null is refused too.
                        if (p.Value.ValueKind != JsonValueKind.String) throw Wrong(name, "an element symbol", p.Value);
                        r.TargetDescription = p.Value.GetString()!;
                        break;
                    case "Condition": r.Condition = Enum<BlobEvoCondition>(p.Value, name); break;
                    case "Percent": r.Percent = Float(p.Value, name); break;
                    case "ChainEvo": r.ChainEvo = Bool(p.Value, name); break;
                    case "Secret": r.Secret = Bool(p.Value, name); break;
                    case "Time": r.Time = Float(p.Value, name); break;
                    case "Range": r.Range = Float(p.Value, name); break;
                    default: throw new FormatError(name, $"unknown field \"{name}\"");
                }
            }
            list.Add(r);
        }
        return list;
    }
}
