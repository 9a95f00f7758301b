/*
 * Turns a JSON resource of translated texts into the key-to-text dictionary that ParentalLock
 * draws from. Load fetches the resource and hands its text to Parse, which layers three sources:
 * the built-in English texts, then the "default" block, then the block of the asked language, each
 * overwriting the one before. Apply copies one block in, but turns away direction texts that
 * HasPlaceholders refuses, because those later go through string.Format.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Platform;

namespace BlobLab.Scenes.Parents;

/// <summary>
/// The gate's texts for one language, from the resource "localization": a JSON object of language blocks,
/// "default" among them. Anything missing or malformed falls back, block by block and text by text, to
/// the English texts built in here, so the gate always has something to say.
/// </summary>
public static class GateTexts
{
    public const string ResourceName = "localization";
    public const string Default = "default";
    public const string Title = "parental-lock-title";
    public const string Right = "parental-lock-direction-right";
    public const string Left = "parental-lock-direction-left";
    public const string Up = "parental-lock-direction-up";
    public const string Down = "parental-lock-direction-down";
    public const string Font = "parental-lock-font";
    public const string FontPadding = "parental-lock-font-padding";

    public static readonly IReadOnlyDictionary<string, string> BuiltIn = new Dictionary<string, string>
    {
        [Title] = "For grown-ups",
        [Right] = "{0}Swipe with two fingers to the {1}right{0}.",
        [Left] = "{0}Swipe with two fingers to the {1}left{0}.",
        [Up] = "{0}Swipe with two fingers {1}up{0}.",
        [Down] = "{0}Swipe with two fingers {1}down{0}.",
        [Font] = "",
        [FontPadding] = "0",
    };

    private static readonly string[] directionKeys = [Right, Left, Up, Down];

    public static Dictionary<string, string> Load(string language) =>
        Parse(AssetStore.Load<TextAsset>(ResourceName)?.Text, language);

    public static Dictionary<string, string> Parse(string? json, string language)
    {
        // Starts from a copy, so a translation never alters the shared BuiltIn. It also puts every
        // built-in key in the result, which lets ParentalLock index by those keys without
        // checking.
        var texts = new Dictionary<string, string>(BuiltIn);
        if (json == null) { Log.Warn($"The gate's texts (\"{ResourceName}\") are missing; the built-in English ones are used"); return texts; }
        JsonElement root;
        try { root = JsonDocument.Parse(json).RootElement; }
        catch (JsonException e) { Log.Warn($"The gate's texts are not JSON ({e.Message}); the built-in English ones are used"); return texts; }
        if (root.ValueKind != JsonValueKind.Object) { Log.Warn("The gate's texts are not a JSON object; the built-in English ones are used"); return texts; }
        if (!root.TryGetProperty(Default, out var def) || def.ValueKind != JsonValueKind.Object)
            Log.Warn($"The gate's texts have no \"{Default}\" block; the built-in English ones stand in for it");
        else Apply(def, texts, Default);
        // Applied last so that it wins; a block that translates only some keys keeps the default
        // texts for the others.
        if (!root.TryGetProperty(language, out var block) || block.ValueKind != JsonValueKind.Object)
            Log.Info("No language found for " + language);
        else Apply(block, texts, language);
        return texts;
    }

    private static void Apply(JsonElement block, Dictionary<string, string> into, string blockName)
    {
        foreach (var p in block.EnumerateObject())
        {
            // Skipping a number, a null or a nested value leaves the text of the layer below in
            // place.
            if (p.Value.ValueKind != JsonValueKind.String) continue;
            var s = p.Value.GetString()!;
            if (Array.IndexOf(directionKeys, p.Name) >= 0 && !HasPlaceholders(s))
            {
                Log.Warn($"The gate's text \"{p.Name}\" of \"{blockName}\" lacks {{0}} or {{1}} or has others; it is not used");
                continue;
            }
            into[p.Name] = s;
        }
    }

    /// <summary>Both placeholders and no other brace, so that formatting cannot fail.</summary>
    public static bool HasPlaceholders(string s)
    {
        if (!s.Contains("{0}") || !s.Contains("{1}")) return false;
        // With both placeholders cut out, any brace left over is another placeholder or a stray
        // one. "{0}Go {1}up{0}" leaves "Go up" and passes; "{0}Go {1}up{2}" leaves "Go up{2}" and
        // is refused.
        var rest = s.Replace("{0}", "").Replace("{1}", "");
        return !rest.Contains('{') && !rest.Contains('}');
    }
}
