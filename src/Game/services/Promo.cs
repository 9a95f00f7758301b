using System.Collections;
using Engine.Assets;
using Engine.Core;
using Engine.Web;

namespace BlobLab.Services;

/// <summary>
/// Readiness of the promotion tile: its picture and its page. A picture is a web address or a file inside
/// the packaged assets folder; an address that leads out of that folder is refused.
/// </summary>
public sealed class Promo : Component
{
    public PromoState State { get; private set; }
    public string Error { get; private set; } = "";
    public event Action<Promo, string>? OnComplete;
    public event Action<Promo, string>? OnError;

    private Engine.Flow.Routine? loading;

    public void Load(ServicePromoData data)
    {
        if (State != PromoState.Unknown) return;
        loading = StartRoutine(Loading(data));
    }

    public void Clear()
    {
        Controller.Existing?.PromoTileOff();
        StopRoutine(loading);
        loading = null;
        Error = "";
        State = PromoState.Unknown;
    }

    private IEnumerator Loading(ServicePromoData data)
    {
        State = PromoState.Loading;
        yield return null;
        string? problem = PictureProblem(data.ImageUrl) ?? (WebCall.IsWebAddress(data.PageUrl, out _) ? null : $"the page \"{data.PageUrl}\" is not a web address");
        loading = null;
        if (problem != null)
        {
            State = PromoState.Error;
            Error = problem;
            OnError?.Invoke(this, problem);
            yield break;
        }
        State = PromoState.Complete;
        OnComplete?.Invoke(this, "");
    }

    /// <summary>Why a tile picture address is refused, or none.</summary>
    public static string? PictureProblem(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "the campaign has no picture";
        if (WebCall.IsWebAddress(url, out _)) return null;
        string path = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var u))
        {
            if (!u.IsFile) return $"the picture address \"{url}\" is neither a web address nor a file";
            path = u.LocalPath;
        }
        return AssetsFile(path) == null ? $"the picture \"{url}\" is outside the assets folder" : null;
    }

    /// <summary>The full path of a file inside the packaged assets folder, or none when the path leads elsewhere.</summary>
    public static string? AssetsFile(string path)
    {
        try
        {
            var root = Path.GetFullPath(AssetStore.ContentRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(root, path));
            if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
            var link = new FileInfo(full).LinkTarget;
            if (link != null && !Path.GetFullPath(link, Path.GetDirectoryName(full)!).StartsWith(root, StringComparison.Ordinal)) return null;
            return full;
        }
        catch (Exception) { return null; }
    }
}
