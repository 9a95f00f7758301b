using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Elements;

/// <summary>One outgrowth placed on a blob: which template, where, turned how far, in which base colour.</summary>
public sealed class BlobOutgrowthInstance
{
    /// <summary>Resource path of the outgrowth template, or none.</summary>
    public string? outgrowth;
    /// <summary>Offset from the blob centre, turned with the blob when placed.</summary>
    public Vector3 position;
    /// <summary>Z rotation of the placed outgrowth, degrees.</summary>
    public float rotation;
    public Rgba color = Rgba.Cyan;

    public Template? OutgrowthTemplate => AssetStore.Load<Template>(outgrowth);
}
