using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Platform;

/// <summary>
/// Key-value settings kept in one JSON file ("settings.json") in the per-user data folder.
/// Read on first use; written atomically by Save(). A file that cannot be read is kept aside as
/// settings.json.bad and the defaults are used.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";
    private static JsonObject? values;
    private static bool dirty;

    public static string FilePath => Path.Combine(App.PersistentDataPath, FileName);

    internal static void Reset() { values = null; dirty = false; }

    private static JsonObject Values
    {
        get
        {
            if (values != null) return values;
            values = new JsonObject();
            var path = FilePath;
            if (!File.Exists(path)) return values;
            try
            {
                var node = JsonNode.Parse(File.ReadAllText(path));
                if (node is JsonObject o) values = o;
                else throw new JsonException("not a JSON object");
            }
            catch (Exception e)
            {
                Log.Warn($"Settings file {FileName} could not be read ({e.Message}); using defaults");
                AtomicFile.KeepAside(path);
                values = new JsonObject();
            }
            return values;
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
