using BlobLab.Services;
using Engine.Core;
using Engine.Render;

namespace BlobLab.Banners;

/// <summary>
/// Gives its renderer the material and mesh listed for the active platform. A platform without an entry
/// takes the "GooglePlay" one, except iOS, which keeps what it has.
/// </summary>
public sealed class PlatformIconSwitcher : Component
{
    public sealed class Entry
    {
        public ZorimPlatform.Platform platform;
        public Material? material;
        public Mesh? mesh;
    }

    public List<Entry> entries = new();
    /// <summary>The platform to show; none for the active one.</summary>
    public ZorimPlatform.Platform? platform;

    protected override void OnStart() => Apply(platform ?? ZorimPlatform.Active);

    public Entry? EntryFor(ZorimPlatform.Platform p) =>
        entries.FirstOrDefault(e => e.platform == p) ?? (p == ZorimPlatform.Platform.iOS ? null : entries.FirstOrDefault(e => e.platform == ZorimPlatform.Platform.GooglePlay));

    public void Apply(ZorimPlatform.Platform p)
    {
        var e = EntryFor(p);
        if (e == null) return;
        if (e.material != null && Get<MeshDrawer>() is { } d) d.SharedMaterial = e.material;
        if (e.mesh != null && Get<MeshHolder>() is { } h) h.SharedMesh = e.mesh;
    }
}
