using Engine.Assets;
using Engine.Render;

namespace BlobLab.Elements.Looks;

/// <summary>
/// The three body materials a blob controller works on (it keeps private copies of them). All three take
/// "_MainTexture", "_SecondTex", "_SecondColor", "_Progress", "_Scale" and "_Tint".
/// </summary>
public static class BlobMaterials
{
    public static readonly string[] Inputs = { "_MainTexture", "_SecondTex", "_SecondColor", "_Progress", "_Scale", "_Tint" };

    /// <summary>One texture.</summary>
    public static Material CreateTexMat() => new(BlobShaders.BlobTex, "BlobTexMat");

    /// <summary>From "_MainTexture" to "_SecondTex" by "_Progress".</summary>
    public static Material CreateTex2TexMat() => new(BlobShaders.BlobTex2Tex, "BlobTex2TexMat");

    /// <summary>From "_MainTexture" to "_SecondColor" by "_Progress".</summary>
    public static Material CreateTex2ColorMat() => new(BlobShaders.BlobTex2Color, "BlobTex2ColorMat");

    /// <summary>The texture of a description path ("Textures/Blobs/Li"), or none.</summary>
    public static Texture? TextureOf(string? path) => AssetStore.Load<Texture>(path);
}
