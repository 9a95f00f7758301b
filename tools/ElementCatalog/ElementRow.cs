/*
 * Holds one checked row of the element table, filled by ElementTable.Read and read by Catalog and
 * the two JSON writers.
 */
namespace ElementCatalog;

public sealed record ElementRow
{
    /// <summary>
    /// Catalog.Validate rejects duplicates; the output is sorted by this number.
    /// </summary>
    public required int Z { get; init; }
    public required string Symbol { get; init; }
    public required string Name { get; init; }
    public required int Col { get; init; }
    public required int Row { get; init; }
    public required string Body { get; init; }
    public required Rgb Colour { get; init; }
    public required float Width { get; init; }
    public required float Height { get; init; }
    public required int Edges { get; init; }
    /// <summary>
    /// The meaning depends on Body: a shape preset for BLOB, a cloud style for GAS, and "-" for
    /// MESH.
    /// </summary>
    public required string Outline { get; init; }
    public required float Core { get; init; }
    /// <summary>
    /// After Catalog.Validate this is non-null exactly when Body is MESH.
    /// </summary>
    public required string? Mesh { get; init; }
    public required float MeshScale { get; init; }
    public required float Heavy { get; init; }
    public required float RotFriction { get; init; }
    public required string Face { get; init; }
    public required string Voice { get; init; }
    public required float Pitch { get; init; }
    public required float Friction { get; init; }
    public required float Restitution { get; init; }
    public required float Density { get; init; }
    public required float Strength { get; init; }
    public required float Damping { get; init; }
    public required float Sticky { get; init; }
    public required float StickyLife { get; init; }
    public required IReadOnlySet<string> Flags { get; init; }

    /// <summary>
    /// Compares exactly, so a misspelled flag name gives false, not an error.
    /// </summary>
    public bool Has(string flag) => Flags.Contains(flag);
}
