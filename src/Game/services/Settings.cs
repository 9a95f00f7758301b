/*
 * Turns the product's setting entries into typed defaults and one JSON array. Register rebuilds
 * both from nothing, so they show the last product given. Toggle stands apart: it reads the stored
 * value and doesn't consult the entries.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Services;

/// <summary>The settings the product offers, registered at start and handed to the settings page as one JSON array.</summary>
public sealed class Settings : Component
{
    private readonly List<(string key, SettingType type, object value)> entries = new();

    public IReadOnlyList<(string key, SettingType type, object value)> Entries => entries;
    public string Json { get; private set; } = "[]";

    public void Register(ProductInfo product)
    {
        entries.Clear();
        foreach (var s in product.Settings)
        {
            if (s.Key == "parents_enabled" && !product.ParentsEnabled) continue;
            if (s.Key == "cross_promotion_enabled" && !product.PromoEnabled) continue;
            object value;
            switch (s.Type)
            {
                case SettingType.Toggle or SettingType.ToggleAlert:
                    // Only "true" counts, whatever its case and outer spaces: " True " is on, "1"
                    // is off.
                    value = string.Equals(s.DefaultValue.Trim(), "true", StringComparison.OrdinalIgnoreCase);
                    break;
                case SettingType.String:
                    value = s.DefaultValue;
                    break;
                default:
                    continue;
            }
            // A repeated key overwrites the earlier entry but keeps its place in the list.
            int at = entries.FindIndex(e => e.key == s.Key);
            if (at >= 0) entries[at] = (s.Key, s.Type, value);
            else entries.Add((s.Key, s.Type, value));
        }
        // Defaults keep their JSON type, so a toggle gives
        // {"key":"music","type":"Toggle","default":true} with a real boolean.
        Json = JsonSerializer.Serialize(entries.Select(e => new Dictionary<string, object> { ["key"] = e.key, ["type"] = e.type.ToString(), ["default"] = e.value }));
    }

    /// <summary>A toggle as stored: the stored integer when there is one, else the default.</summary>
    public static bool Toggle(string key, bool def) => StoredSettings.Has(key) ? StoredSettings.GetInt(key, def ? 1 : 0) != 0 : def;
}
