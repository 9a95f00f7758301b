/*
 * Loads a table file and gives typed access to its cells by column name. Read checks the file's
 * shape, then RowAt hands out a Row whose methods parse single cells on demand. Text is the base:
 * Optional builds on it, Float on Optional, and Int on Text. Failures become CatalogException with
 * the file name and, for bad cells, the line.
 */
using System.Globalization;

namespace ElementCatalog;

// Tab-separated rows with a header line; '#' starts a comment line, "-" means "empty / default".
public sealed class Tsv
{
    /// <summary>
    /// Name without folder, used in messages. It hides the File class in here, hence the full
    /// System.IO.File below.
    /// </summary>
    public required string File { get; init; }
    public required string[] Header { get; init; }
    /// <summary>
    /// Line counts from 1 and includes skipped lines, so it matches what a text editor shows.
    /// </summary>
    public required List<(int Line, string[] Cells)> Rows { get; init; }

    public static Tsv Read(string path)
    {
        if (!System.IO.File.Exists(path))
            throw new CatalogException("missing table " + path);
        string[]? header = null;
        var rows = new List<(int, string[])>();
        string[] lines = System.IO.File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            string[] cells = line.Split('\t');
            // The first line that is neither empty nor a comment becomes the header, so comments
            // may stand above it.
            if (header == null)
            {
                header = cells;
                continue;
            }
            // Equal lengths let Text index cells by header position without a range check. Empty
            // cells at the end of a row still need their tabs.
            if (cells.Length != header.Length)
                throw new CatalogException($"{Path.GetFileName(path)} line {i + 1}: {cells.Length} cells, header has {header.Length}");
            rows.Add((i + 1, cells));
        }
        if (header == null)
            throw new CatalogException(Path.GetFileName(path) + " has no header line");
        return new Tsv { File = Path.GetFileName(path), Header = header, Rows = rows };
    }

    public Row RowAt(int index) => new(this, Rows[index].Line, Rows[index].Cells);

    public readonly struct Row(Tsv table, int line, string[] cells)
    {
        public int Line => line;

        public string Text(string column)
        {
            // Header names are compared exactly and untrimmed, unlike the cell values below.
            int i = Array.IndexOf(table.Header, column);
            if (i < 0)
                throw new CatalogException($"{table.File}: no column '{column}'");
            return cells[i].Trim();
        }

        public string? Optional(string column)
        {
            string t = Text(column);
            return t == "-" || t.Length == 0 ? null : t;
        }

        public float Float(string column, float fallback)
        {
            string? t = Optional(column);
            if (t == null)
                return fallback;
            if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                throw Bad(column, t);
            return v;
        }

        public int Int(string column)
        {
            if (!int.TryParse(Text(column), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                throw Bad(column, Text(column));
            return v;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw r.Bad(...)" and
        /// the compiler knows the path ends there.
        /// </summary>
        public CatalogException Bad(string column, string value) =>
            new($"{table.File} line {line}: bad {column} '{value}'");
    }
}
