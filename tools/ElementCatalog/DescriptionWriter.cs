using System.Text.Json;

namespace ElementCatalog;

// One element description, fields in the order the game stores them.
public static class DescriptionWriter
{
    static readonly Rgb Grey = new(0.35f, 0.35f, 0.35f);
    static readonly Rgb White = new(1, 1, 1);
    static readonly Rgb Black = new(0, 0, 0);

    public static void Write(Utf8JsonWriter w, ElementRow e, List<RuleRow> evos)
    {
        bool gas = e.Body == "GAS";
        var (center, top, side, bottom) = OutlineScales(e.Body == "BLOB" ? e.Outline : "round");

        w.WriteStartObject();
        w.WriteBoolean("DirtyDescription", false);

        w.WriteString("ShapeType", e.Body);
        w.WriteNumber("Edges", e.Edges);
        Num(w, "Width", e.Width);
        Num(w, "Height", e.Height);
        w.WriteNumber("AtomicNumber", e.Z);

        Str(w, "ShapeMesh", e.Mesh);
        Num(w, "MeshScale", e.MeshScale);
        Num(w, "SuperHeavyness", e.Heavy);
        Num(w, "RotationFriction", e.RotFriction);

        // Every element carries a gas colour: rain, smoke and the morph into a gas use it.
        Colour(w, "GasColor", e.Colour, gas ? 0.85f : 1f);
        Str(w, "GasParticleSystem", !gas ? null : e.Outline switch { "puffy" => "Blob/GasCloudPuffy", "wispy" => "Blob/GasCloudWispy", _ => "Blob/GasCloud" });
        Str(w, "GasTail", gas ? "Blob/GasTail" : null);
        var cloud = CloudLook(gas ? e.Outline : "round", e.Width);
        w.WriteNumber("GasTailCount", gas ? Math.Max(0, e.Edges / 2 + 2 + cloud.ExtraTail) : 0);
        Num(w, "GasTailSpeed", cloud.TailSpeed);
        Num(w, "GasTailMaxScale", gas ? cloud.TailMax : 5f);
        Num(w, "GasTailMinScale", cloud.TailMin);
        Colour(w, "GasShineColor", e.Colour.Mix(White, cloud.Shine), 1);
        Num(w, "GasShineSize", cloud.ShineSize);
        Colour(w, "GasShadowColor", e.Colour.Mix(Black, cloud.Shadow), 1);
        Num(w, "GasShadowOffset", cloud.ShadowOffset);
        Num(w, "GasShadowSize", cloud.ShadowSize);

        Num(w, "Center", center);
        Num(w, "TopScale", top);
        Num(w, "SideScale", side);
        Num(w, "BottomScale", bottom);
        Num(w, "StickyLifeTime", e.StickyLife);
        Num(w, "StickyStrength", e.Sticky);
        Num(w, "Core", e.Core);

        Str(w, "FaceTemplate", e.Face);
        Num(w, "FaceOffsetY", e.Body == "BLOB" ? 0.1f : gas ? 0.05f : 0f);
        Colour(w, "BlobColor", e.Colour, 1);
        // A visible smoke tinted by the element; the all-zero default would not show at all.
        Colour(w, "SmokeColor", e.Colour.Mix(Grey, 0.5f), 0.6f);
        w.WriteBoolean("Wet", e.Has("wet"));
        w.WriteBoolean("Floats", !e.Has("sinks"));
        w.WriteBoolean("Magnetic", e.Has("magnetic"));
        w.WriteStartArray("AttachedObjects");
        w.WriteEndArray();
        Str(w, "Voice", e.Voice);
        Num(w, "VoicePitch", e.Pitch);
        w.WriteBoolean("NoNameSound", false);

        Num(w, "Friction", e.Friction);
        Num(w, "Restitution", e.Restitution);
        Num(w, "MaxDensity", e.Density);
        Num(w, "BlobStrength", e.Strength);
        Num(w, "BlobDamping", e.Damping);

        w.WriteString("Texture", "Textures/Blobs/" + e.Symbol);
        w.WriteStartArray("OutgrowthInstances");
        w.WriteEndArray();
        w.WriteStartArray("evos");
        foreach (var r in evos)
        {
            w.WriteStartObject();
            w.WriteString("TargetDescription", r.To);
            w.WriteString("Condition", r.Condition);
            Num(w, "Percent", r.Percent);
            w.WriteBoolean("ChainEvo", r.Chain);
            w.WriteBoolean("Secret", r.Secret);
            Num(w, "Time", r.Time);
            Num(w, "Range", r.Range);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // Outline presets: where the widest point sits and how pointed the top, sides and bottom are.
    static (float Center, float Top, float Side, float Bottom) OutlineScales(string outline) => outline switch
    {
        "tall" => (0.5f, 1.1f, 0.9f, 1f),
        "drop" => (0.4f, 1.4f, 1f, 0.9f),
        "puddle" => (0.35f, 0.8f, 1.2f, 1.2f),
        _ => (0.5f, 1f, 1f, 1f),
    };

    public readonly record struct Cloud(int ExtraTail, float TailSpeed, float TailMax, float TailMin, float Shine, float ShineSize,
        float Shadow, float ShadowOffset, float ShadowSize);

    // Cloud styles: how long and lively the tail is, how bright the shine and how deep the inner shadow.
    public static Cloud CloudLook(string style, float width) => style switch
    {
        // Big round puffs and a short stubby tail.
        "puffy" => new(-2, 0.5f, 4f + width * 1.8f, 0.9f, 0.7f, 2.1f, 0.5f, 0.8f, 3.5f),
        // A long trail of small puffs, a soft shine.
        "wispy" => new(4, 0.22f, 1.8f + width, 0.25f, 0.5f, 1.2f, 0.45f, 1f, 4f),
        // A heavy rain cloud: dark underside, little shine.
        "stormy" => new(0, 0.3f, 3f + width * 1.5f, 0.5f, 0.3f, 0.9f, 0.72f, 1.6f, 5.5f),
        // Lit from inside like a sign: a large bright shine and a light shadow.
        "glowing" => new(1, 0.4f, 2.6f + width * 1.4f, 0.4f, 0.88f, 2.8f, 0.35f, 0.6f, 3f),
        _ => new(0, 0.35f, 3f + width * 1.5f, 0.4f, 0.6f, 1.5f, 0.55f, 1f, 4f),
    };

    // Rounded so the files read cleanly and never depend on float printing.
    static void Num(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, Math.Round((double)v, 3));

    static void Str(Utf8JsonWriter w, string name, string? v)
    {
        if (v == null)
            w.WriteNull(name);
        else
            w.WriteString(name, v);
    }

    static void Colour(Utf8JsonWriter w, string name, Rgb c, float a)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round((double)c.R, 3));
        w.WriteNumberValue(Math.Round((double)c.G, 3));
        w.WriteNumberValue(Math.Round((double)c.B, 3));
        w.WriteNumberValue(Math.Round((double)a, 3));
        w.WriteEndArray();
    }
}
