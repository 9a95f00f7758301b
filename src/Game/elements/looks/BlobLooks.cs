/*
 * Makes the creatures' looks loadable by path, so Install has to run before anything asks for
 * them. Skins and shapes are registered with a builder for each name, effects and gas as
 * templates. It also gives BlobDescription its way to measure a shape, which yields null for
 * anything but a mesh with non-empty bounds.
 */
using BlobLab.Elements.Gas;
using Engine.Assets;
using Engine.Render;

namespace BlobLab.Elements.Looks;

/// <summary>Registers the creatures' looks: skins, shapes, sparkles, gas puffs and the developer's preview scene.</summary>
public static class BlobLooks
{
    public static void Install()
    {
        // Solids measure their size from the shape mesh.
        BlobDescription.MeshBoundsSize = static a => a is Mesh m && !m.Bounds.IsEmpty ? m.Bounds.Size : null;

        foreach (var symbol in BlobTextures.Symbols)
        {
            var s = symbol;
            AssetStore.RegisterLazy(BlobTextures.Folder + s, () => BlobTextures.ForSymbol(s));
        }
        // Only the names are needed here; ShapeMeshes.Build finds the shape again by name.
        foreach (var (name, _) in ShapeMeshes.Shapes)
        {
            var n = name;
            AssetStore.RegisterLazy(ShapeMeshes.Folder + n, () => ShapeMeshes.Build(n));
        }
        AssetStore.Register(EvolvingEffects.EffectPath, EvolvingEffects.Effect);
        AssetStore.Register(EvolvingEffects.TrailingPath, EvolvingEffects.Trailing);
        AssetStore.Register(GasTemplates.CloudPath, GasTemplates.Cloud);
        AssetStore.Register(GasTemplates.PuffyPath, GasTemplates.Puffy);
        AssetStore.Register(GasTemplates.WispyPath, GasTemplates.Wispy);
        AssetStore.Register(GasTemplates.TailPath, GasTemplates.Tail);
    }
}
