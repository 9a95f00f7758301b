using Engine.Platform;

namespace Engine.Assets;

/// <summary>
/// The resource store: assets by path relative to the content folder ("Elements/H", "Audio/elementEvolves").
/// Registered assets and lazy builders come first, then files by extension. A missing path or an asset of
/// another type answers none; misses and parse failures are logged once per path.
/// </summary>
public static class AssetStore
{
    /// <summary>
    /// Gets the file's full path with its extension and the normalized store path. A null result or
    /// an exception is reported by Run and counts as a failed read.
    /// </summary>
    public delegate Asset? FileLoader(string fullPath, string path);

    private static readonly Dictionary<string, Asset> registered = new();
    private static readonly Dictionary<string, Func<Asset?>> lazy = new();
    /// <summary>
    /// A null value is a remembered failure: later loads return null without a builder call or disk
    /// access.
    /// </summary>
    private static readonly Dictionary<string, Asset?> cache = new();
    private static readonly HashSet<string> reported = new();
    /// <summary>
    /// Searched in list order, so with the two loaders from Reset, "H" picks H.json over H.txt when
    /// both exist.
    /// </summary>
    private static readonly List<(string ext, FileLoader loader)> loaders = new();
    private static readonly List<(string prefix, string ext, FileLoader loader)> folderLoaders = new();

    public static string ContentRoot { get; set; } = "content";

    internal static void Reset(string contentRoot)
    {
        registered.Clear(); lazy.Clear(); cache.Clear(); reported.Clear(); folderLoaders.Clear();
        ContentRoot = contentRoot;
        loaders.Clear();
        AddLoader(".json", static (full, _) => new TextAsset(File.ReadAllText(full)));
        AddLoader(".txt", static (full, _) => new TextAsset(File.ReadAllText(full)));
    }

    public static string Normalize(string path)
    {
        // Trimming comes first so leading blanks cannot hide a leading slash: " \Elements\H"
        // becomes "Elements/H". Case, doubled inner slashes and extensions are kept, so "H" and
        // "H.json" are separate keys.
        path = path.Replace('\\', '/').Trim();
        while (path.StartsWith('/')) path = path[1..];
        return path;
    }

    public static void Register(string path, Asset asset)
    {
        path = Normalize(path);
        if (string.IsNullOrEmpty(asset.Name)) asset.Name = System.IO.Path.GetFileName(path);
        asset.Path = path;
        registered[path] = asset;
        cache.Remove(path);
    }

    /// <summary>Registers a builder that makes the asset the first time it is asked for.</summary>
    public static void RegisterLazy(string path, Func<Asset?> build)
    {
        path = Normalize(path);
        lazy[path] = build;
        // LoadAny reads the cache before the builders, so a miss remembered earlier would
        // otherwise hide the new builder.
        cache.Remove(path);
    }

    public static void Unregister(string path)
    {
        path = Normalize(path);
        // With all three entries gone, the next load of this path goes to the files.
        registered.Remove(path); lazy.Remove(path); cache.Remove(path);
    }

    /// <summary>Adds (or replaces) the loader for files with this extension (".png").</summary>
    public static void AddLoader(string extension, FileLoader loader)
    {
        // A replaced loader moves to the end of the list and so is tried last.
        loaders.RemoveAll(l => l.ext == extension);
        loaders.Add((extension, loader));
    }

    /// <summary>A loader for files of one extension under one folder ("Elements/", ".json"), ahead of the general ones.</summary>
    public static void AddFolderLoader(string prefix, string extension, FileLoader loader)
    {
        folderLoaders.RemoveAll(l => l.prefix == prefix && l.ext == extension);
        // The prefix is normalized because it is compared with normalized paths. Its closing slash
        // matters: "Elements/" does not match "ElementsOld/H".
        folderLoaders.Add((Normalize(prefix), extension, loader));
    }

    /// <summary>
    /// Tests by loading, so a hit is built or read, cached and given its loaded hook.
    /// </summary>
    public static bool Exists(string path) => LoadAny(path, quiet: true) != null;

    public static T? Load<T>(string? path) where T : Asset
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        // An asset of another type gives null here without a log line, and stays cached for
        // callers asking for its real type.
        return LoadAny(path, quiet: false) as T;
    }

    public static Asset? LoadAny(string path, bool quiet = false)
    {
        path = Normalize(path);
        if (registered.TryGetValue(path, out var a)) return Loaded(a);
        // No Loaded call is needed, since the hook ran when this entry was first handed out.
        if (cache.TryGetValue(path, out var cached)) return cached;
        Asset? result = null;
        long began = StartupTimings.Begin();
        if (lazy.TryGetValue(path, out var build))
        {
            // A throwing builder leaves result null, which is cached below, so it is not run again
            // on each request.
            try { result = build(); }
            catch (Exception e) { Report(path, $"Asset \"{path}\" could not be made: {e.Message}"); }
            StartupTimings.End(path.StartsWith("Textures/") || path.StartsWith("Meshes/") ? StartupTimings.SkinsAndMeshes : StartupTimings.Content, began);
        }
        else
        {
            result = LoadFile(path, quiet, out bool found);
            StartupTimings.End(StartupTimings.Content, began);
            if (!found)
            {
                // A quiet miss returns before the cache is written, so a later normal load still
                // logs it and a file added meanwhile is found.
                if (quiet) return null;
                Report(path, $"Asset not found: \"{path}\"");
            }
        }
        if (result != null)
        {
            if (string.IsNullOrEmpty(result.Name)) result.Name = System.IO.Path.GetFileName(path);
            result.Path = path;
        }
        // Cached before the loaded hook runs, so a hook that loads its own path gets this object
        // instead of building it again.
        cache[path] = result;
        return Loaded(result);
    }

    private static Asset? Loaded(Asset? a)
    {
        if (a is DataAsset d && !d.loadedCalled)
        {
            // Set before the call, so a nested load does not run the hook twice and a hook that
            // throws is not retried. The asset is returned either way.
            d.loadedCalled = true;
            try { d.OnLoaded(); }
            catch (Exception e) { Log.Exception(e, $"asset \"{a.Name}\" loaded hook"); }
        }
        return a;
    }

    /// <summary>
    /// found tells a missing file from an unreadable one: Run has already reported the second, so
    /// LoadAny logs only the first.
    /// </summary>
    private static Asset? LoadFile(string path, bool quiet, out bool found)
    {
        found = false;
        var root = ContentRoot;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path));
        // Paths never leave the content folder.
        var rootFull = System.IO.Path.GetFullPath(root).TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar;
        // GetFullPath has resolved any ".." by now, and the separator ending rootFull keeps a
        // sibling such as "content2" from matching "content". A rejected path counts as not found.
        if (!full.StartsWith(rootFull, StringComparison.Ordinal)) return null;

        foreach (var (prefix, ext, loader) in folderLoaders)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var file = FileFor(full, ext);
            // Without a matching file the search goes on to the next folder loader and then to the
            // general ones.
            if (file == null) continue;
            found = true;
            // The first file found ends the search, even when its loader fails.
            return Run(loader, file, path);
        }
        foreach (var (ext, loader) in loaders)
        {
            var file = FileFor(full, ext);
            if (file == null) continue;
            found = true;
            return Run(loader, file, path);
        }
        return null;
    }

    private static string? FileFor(string full, string ext)
    {
        // A path may carry its extension: "H.json" is tried as it stands, then as "H.json.json",
        // while "H" is tried as "H.json".
        if (full.EndsWith(ext, StringComparison.OrdinalIgnoreCase) && File.Exists(full)) return full;
        var f = full + ext;
        return File.Exists(f) ? f : null;
    }

    private static Asset? Run(FileLoader loader, string file, string path)
    {
        try
        {
            var a = loader(file, path);
            if (a == null) Report(path, $"Asset \"{path}\" could not be read ({System.IO.Path.GetFileName(file)})");
            return a;
        }
        catch (Exception e)
        {
            Report(path, $"Asset \"{path}\" could not be read ({System.IO.Path.GetFileName(file)}): {e.Message}");
            return null;
        }
    }

    /// <summary>Logs a problem with a path once.</summary>
    public static void Report(string path, string message)
    {
        // The key includes the message, so a different problem with the same path is still logged.
        if (reported.Add(path + "|" + message)) Log.Warn(message);
    }

    /// <summary>
    /// Finds the content folder: beside the executable (an installed or unpacked game), or at the root of
    /// the source checkout the executable was built in (a folder above it that holds the solution). Any
    /// other "content" folder above an installed game is not the game's.
    /// </summary>
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable(Engine.Platform.App.EnvPrefix + "_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory).Parent; dir != null; dir = dir.Parent)
        {
            var c = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c) && IsCheckout(dir)) return c;
        }
        return beside;
    }

    private static bool IsCheckout(DirectoryInfo dir)
    {
        try { return dir.EnumerateFiles("*.slnx").Any() || dir.EnumerateFiles("*.sln").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
