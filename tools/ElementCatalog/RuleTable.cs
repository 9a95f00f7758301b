/*
 * Reads the evolution table into RuleRow records, keeping the table's order. Conditions and flag
 * words are checked here; whether From and To exist is checked later by Catalog.Validate.
 */
namespace ElementCatalog;

public static class RuleTable
{
    public static readonly string[] Conditions = ["HEAT", "MOTION", "COLD", "VOLTAGE", "MIXING"];

    public static List<RuleRow> Read(string path)
    {
        var tsv = Tsv.Read(path);
        var list = new List<RuleRow>();
        for (int i = 0; i < tsv.Rows.Count; i++)
        {
            var r = tsv.RowAt(i);
            string cond = r.Text("Condition");
            if (!Conditions.Contains(cond))
                throw r.Bad("Condition", cond);
            list.Add(new RuleRow(
                r.Line, r.Text("From"), r.Text("To"), cond,
                r.Float("Percent", 1), r.Float("Time", 1), r.Float("Range", 0.1f),
                Flag(r, "Chain", "chain"), Flag(r, "Secret", "secret")));
        }
        return list;
    }

    /// <summary>
    /// Empty or "-" means false and the exact word means true. Anything else throws, so a typo
    /// cannot pass as false.
    /// </summary>
    static bool Flag(Tsv.Row r, string column, string word)
    {
        string? t = r.Optional(column);
        if (t == null)
            return false;
        if (t != word)
            throw r.Bad(column, t);
        return true;
    }
}
