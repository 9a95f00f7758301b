using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Platform;

/// <summary>
/// Key-value settings kept in one JSON file ("settings.json") in the per-user data folder.
/// Read and checked whole on first use; written atomically by Save(). A file that is not a settings file
/// (not JSON, not an object, too large, a broken escape) is kept aside as settings.json.bad and the defaults
/// are used. A key given twice keeps its last value, as JSON readers commonly do. A file that exists but
/// cannot be read just now is left as it is, and the settings are not saved over it until the game ends.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";
    /// <summary>A settings file larger than this is not a settings file.</summary>
    public const int MaxFileSize = 1 << 20;
    private static JsonObject? values;
    private static bool dirty;
    private static bool keepFile;

    public static string FilePath => Path.Combine(App.PersistentDataPath, FileName);

    internal static void Reset() { values = null; dirty = false; keepFile = false; }

    private static JsonObject Values => values ??= Load();

    private static JsonObject Load()
    {
        var path = FilePath;
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadRetrying<byte[]?>(() =>
            {
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                if (fs.Length > MaxFileSize) return null;
                var b = new byte[fs.Length];
                fs.ReadExactly(b);
                return b;
            });
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return new JsonObject(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {FileName} could not be read ({e.Message}); using defaults and leaving the file untouched until the game ends");
            keepFile = true;
            return new JsonObject();
        }
        try
        {
            if (bytes == null) throw new JsonException("the file is too large");
            return Parse(bytes);
        }
        catch (Exception e)
        {
            Log.Warn($"Settings file {FileName} could not be read ({e.Message}); it is kept as {FileName}.bad and defaults are used");
            AtomicFile.KeepAside(path);
            return new JsonObject();
        }
    }

    // Everything is read here, so that nothing in the file can fail later, in the middle of the game.
    private static JsonObject Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        return Build(doc.RootElement) as JsonObject ?? throw new JsonException("not a JSON object");
    }

    private static JsonNode? Build(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject()) o[p.Name] = Build(p.Value);   // a repeated key: the last one wins
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(Build(item));
                return a;
            case JsonValueKind.String: return JsonValue.Create(e.GetString());
            case JsonValueKind.True: return JsonValue.Create(true);
            case JsonValueKind.False: return JsonValue.Create(false);
            case JsonValueKind.Null: return null;
            default: return JsonValue.Create(e.Clone());
        }
    }

    public static bool Has(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int def = 0)
    {
        if (Values[key] is JsonValue v)
        {
            if (v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out double d)) return (int)d;
            if (v.TryGetValue(out string? s) && int.TryParse(s, out i)) return i;
        }
        return def;
    }

    public static float GetFloat(string key, float def = 0)
    {
        if (Values[key] is JsonValue v && v.TryGetValue(out double d)) return (float)d;
        return def;
    }

    public static string GetString(string key, string def = "")
    {
        if (Values[key] is JsonValue v)
        {
            if (v.TryGetValue(out string? s)) return s;
            return v.ToJsonString();
        }
        return def;
    }

    public static void SetInt(string key, int value) { Values[key] = value; dirty = true; }
    public static void SetFloat(string key, float value) { Values[key] = value; dirty = true; }
    public static void SetString(string key, string value) { Values[key] = value; dirty = true; }
    public static void Delete(string key) { if (Values.Remove(key)) dirty = true; }
    public static void DeleteAll() { Values.Clear(); dirty = true; }

    /// <summary>Writes the settings now. Answers false (and logs) when the file cannot be written.</summary>
    public static bool Save()
    {
        _ = Values;
        if (keepFile) return false;
        try
        {
            AtomicFile.WriteText(FilePath, Values.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Settings could not be saved: {e.Message}");
            return false;
        }
    }

    internal static void SaveIfChanged() { if (dirty) Save(); }
}
