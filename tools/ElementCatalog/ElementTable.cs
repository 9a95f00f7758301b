/*
 * Reads the element table into ElementRow records through Tsv, which supplies cell parsing and
 * error messages. Read stops at the first bad cell with a CatalogException, so callers get a
 * complete list or none. Only single rows are judged here; duplicates and the match between Body
 * and Mesh are left to Catalog.Validate.
 */
namespace ElementCatalog;

public static class ElementTable
{
    static readonly string[] Bodies = ["BLOB", "MESH", "GAS"];
    static readonly string[] Outlines = ["round", "tall", "drop", "puddle"];
    public static readonly string[] CloudStyles = ["round", "puffy", "wispy", "stormy", "glowing"];
    /// <summary>
    /// A new flag has to be added here before a table may use it, and a writer must then ask for it
    /// through ElementRow.Has.
    /// </summary>
    static readonly string[] KnownFlags = ["magnetic", "radioactive", "corrosive", "wet", "sinks"];

    public static List<ElementRow> Read(string path)
    {
        var tsv = Tsv.Read(path);
        var list = new List<ElementRow>();
        for (int i = 0; i < tsv.Rows.Count; i++)
        {
            var r = tsv.RowAt(i);
            string body = r.Text("Body");
            if (!Bodies.Contains(body))
                throw r.Bad("Body", body);
            // A soft blob's outline preset, a cloud's style; a solid takes its outline from its mesh.
            string outline = r.Optional("Outline") ?? "-";
            // The same word can be right for one body and wrong for another: "puffy" passes for
            // GAS but fails for BLOB. MESH accepts only "-" or an empty cell.
            bool known = body switch { "BLOB" => Outlines.Contains(outline), "GAS" => CloudStyles.Contains(outline), _ => outline == "-" };
            if (!known)
                throw r.Bad("Outline", outline);
            if (!Rgb.TryParse(r.Text("Colour"), out Rgb colour))
                throw r.Bad("Colour", r.Text("Colour"));
            var flags = new HashSet<string>(StringComparer.Ordinal);
            // Parts are not trimmed, so "wet,sinks" gives two flags, while "wet, sinks" fails on "
            // sinks". An empty cell gives an empty set.
            foreach (string f in (r.Optional("Flags") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!KnownFlags.Contains(f))
                    throw r.Bad("Flags", f);
                flags.Add(f);
            }
            // Float columns fall back to the given default on "-" or an empty cell. Int columns
            // have no default and throw there. Even a column with a default must exist in the
            // header.
            list.Add(new ElementRow
            {
                Z = r.Int("Z"),
                Symbol = r.Text("Symbol"),
                Name = r.Text("Name"),
                Col = r.Int("Col"),
                Row = r.Int("Row"),
                Body = body,
                Colour = colour,
                Width = r.Float("Width", 1),
                Height = r.Float("Height", 1),
                Edges = r.Int("Edges"),
                Outline = outline,
                Core = r.Float("Core", 0.8f),
                Mesh = r.Optional("Mesh"),
                MeshScale = r.Float("MeshScale", 1),
                Heavy = r.Float("Heavy", 0),
                RotFriction = r.Float("RotFriction", 0),
                Face = r.Text("Face"),
                Voice = r.Text("Voice"),
                Pitch = r.Float("Pitch", 1),
                Friction = r.Float("Friction", 0.1f),
                Restitution = r.Float("Restitution", 0),
                Density = r.Float("Density", 0.2f),
                Strength = r.Float("Strength", 1.5f),
                Damping = r.Float("Damping", 1),
                Sticky = r.Float("Sticky", 0),
                StickyLife = r.Float("StickyLife", 0),
                Flags = flags,
            });
        }
        return list;
    }
}
