using ElementCatalog;

// Writes content/Elements/<Symbol>.json and content/Elements/Table.json from the two tables next to this project,
// after checking them and the element cards (content/ElementCards.json).
// Usage: dotnet run --project tools/ElementCatalog [-- <repository root>]
try
{
    string root = args.Length > 0 ? Path.GetFullPath(args[0]) : RepoRoot.Find(Directory.GetCurrentDirectory());
    string toolDir = Path.Combine(root, "tools", "ElementCatalog");
    var elements = ElementTable.Read(Path.Combine(toolDir, "elements.tsv"));
    var rules = RuleTable.Read(Path.Combine(toolDir, "evolutions.tsv"));
    Catalog.Validate(elements, rules);
    string cards = Path.Combine(root, "content", "ElementCards.json");
    var cardProblems = File.Exists(cards) ? CardCheck.Problems(File.ReadAllText(cards), elements) : ["missing"];
    if (cardProblems.Count > 0)
        throw new CatalogException("content/ElementCards.json: " + string.Join("; ", cardProblems));
    string outDir = Path.Combine(root, "content", "Elements");
    int written = Catalog.Write(elements, rules, outDir);
    Console.WriteLine($"Wrote {written} element descriptions and Table.json ({rules.Count} evolution rules).");
    return 0;
}
catch (CatalogException e)
{
    Console.Error.WriteLine("Element catalogue not written: " + e.Message);
    return 1;
}
