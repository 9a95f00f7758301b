/*
 * Converts names between PascalCase and the wire's snake_case, and offers JSON options that do the
 * same for serialized properties. Policy calls ToWire, so keys built by hand and serialized ones
 * are spelled alike.
 */
using System.Text;
using System.Text.Json;

namespace BlobLab.Services;

/// <summary>Names on the promotion service's wire: BundleVersionCode is bundle_version_code and back.</summary>
public static class WireNaming
{
    public static string ToWire(string name)
    {
        if (string.IsNullOrEmpty(name)) return name;
        var sb = new StringBuilder(name.Length + 4);
        sb.Append(char.ToLowerInvariant(name[0]));
        for (int i = 1; i < name.Length; i++)
        {
            char c = name[i];
            // Each capital after the first letter opens a new word, so a run of them is split up:
            // "UserID" becomes "user_i_d".
            if (char.IsUpper(c)) sb.Append('_').Append(char.ToLowerInvariant(c));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    public static string FromWire(string name)
    {
        var sb = new StringBuilder(name.Length);
        // Empty parts are dropped, so part[0] exists: "_screen__width" gives "ScreenWidth".
        foreach (var part in name.Split('_', StringSplitOptions.RemoveEmptyEntries))
            sb.Append(char.ToUpperInvariant(part[0])).Append(part, 1, part.Length - 1);
        return sb.ToString();
    }

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = new Policy(),
        PropertyNameCaseInsensitive = false,
    };

    private sealed class Policy : JsonNamingPolicy
    {
        public override string ConvertName(string name) => ToWire(name);
    }
}
