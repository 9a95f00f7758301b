/*
 * Writes the summary array with one object per element, in the order given; Catalog.Write passes
 * them sorted by Z. Property names differ in case, and JSON readers may match them exactly, so
 * keep each spelling.
 */
using System.Text.Json;

namespace ElementCatalog;

public static class TableWriter
{
    public static void Write(Utf8JsonWriter w, IEnumerable<ElementRow> elements)
    {
        w.WriteStartArray();
        foreach (var e in elements)
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteString("symbol", e.Symbol);
            w.WriteNumber("atomicNumber", e.Z);
            w.WriteBoolean("IsMagnetic", e.Has("magnetic"));
            w.WriteBoolean("IsRadioactive", e.Has("radioactive"));
            w.WriteBoolean("isCorrosive", e.Has("corrosive"));
            w.WriteNumber("x", e.Col);
            w.WriteNumber("y", e.Row);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
