/*
 * Holds the committed element cards against the element table, the font and the game's own card
 * reader. One test expects the file to be free of problems and readable in each language; the
 * other damages a copy of the JSON in one way per case and expects exactly the matching message
 * from CardCheck. The file and the table are read once into static fields, and no test alters
 * them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BlobLab.Scenes.Table.Card;
using ElementCatalog;

namespace Game.Tests.Catalogue;

/// <summary>The element cards: the catalogue tool's check of the committed file, the faults it must catch, and what the game reads of it.</summary>
public class CardCatalogueTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so Root must stay above the two that
    /// build their paths from it.
    /// </summary>
    static readonly string Root = RepoRoot.Find(AppContext.BaseDirectory);
    static readonly List<ElementRow> Elements = ElementCatalog.ElementTable.Read(Path.Combine(Root, "tools", "ElementCatalog", "elements.tsv"));
    static readonly string Json = File.ReadAllText(Path.Combine(Root, "content", "ElementCards.json"));

    [Fact]
    public void Every_element_has_a_name_and_a_fact_in_each_language_that_the_font_can_draw()
    {
        Assert.Empty(CardCheck.Problems(Json, Elements));
        foreach (var lang in CardCheck.Languages)
        {
            var book = ElementCardBook.Parse(Json, lang);
            Assert.Equal(lang, book.Language);
            Assert.Equal(118, book.Count);
            for (int z = 1; z <= 118; z++)
            {
                var card = book.For(z)!;
                // Collects the characters the font lacks, so a failure shows them instead of only
                // saying that some are missing.
                var bad = (card.Name + card.Fact).Where(c => !Engine.Ui.FontCharacters.Covers(c)).ToArray();
                Assert.True(bad.Length == 0, $"{lang} {z}: the font has no \"{new string(bad)}\"");
            }
        }
        Assert.Equal(("Wasserstoff", "Hydrogène", "Hidrógeno"), (ElementCardBook.Parse(Json, "de").For(1)!.Name, ElementCardBook.Parse(Json, "fr").For(1)!.Name, ElementCardBook.Parse(Json, "es").For(1)!.Name));
        // A family language the cards do not speak gets the English ones.
        var other = ElementCardBook.Parse(Json, "pl");
        Assert.Equal(("en", "Hydrogen"), (other.Language, other.For(1)!.Name));
    }

    /// <summary>
    /// Each row pairs a change, written as a verb and its arguments parted by colons, with the one
    /// message it must cause. The 121 letters are one more than the limit of 120.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "drop:Fe", "Fe: no card" },
        { "empty:Ne:fr:fact", "Ne (fr): empty fact" },
        { "empty:Au:es:name", "Au (es): empty name" },
        { "set:Ag:de:name:Eisen", "Ag (de): the name \"Eisen\" is Fe's too" },
        { "remove:He:de", "He: no \"de\" card" },
        { "set:O:en:name:Oxygène", "O (en): the name \"Oxygène\" is not the table's \"Oxygen\"" },
        { "set:C:en:fact:" + new string('a', 121), "C (en): the fact is longer than 120 characters" },
        { "z:Li:4", "Li: \"z\" is not 3" },
        { "twice:H", "H: listed twice" },
        { "language:es", "\"languages\" lacks \"es\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_each_fault(string change, string problem)
    {
        // Each case parses its own tree, so its damage cannot reach the next one; list is part of
        // that tree, and edits to it show up in root.
        var root = JsonNode.Parse(Json)!;
        var list = root["elements"]!.AsArray();
        JsonNode Entry(string symbol) => list.First(e => (string?)e!["symbol"] == symbol)!;
        // "set:Ag:de:name:Eisen" splits into five parts with the new value in p[4]; the limit of 5
        // would leave further colons inside that value.
        var p = change.Split(':', 5);
        switch (p[0])
        {
            case "drop": list.Remove(Entry(p[1])); break;
            case "empty": Entry(p[1])[p[2]]![p[3]] = ""; break;
            case "set": Entry(p[1])[p[2]]![p[3]] = p[4]; break;
            case "remove": Entry(p[1]).AsObject().Remove(p[2]); break;
            case "z": Entry(p[1])["z"] = int.Parse(p[2], CultureInfo.InvariantCulture); break;
            // A JsonNode can have only one parent, so the entry must be cloned before it is added
            // a second time.
            case "twice": list.Add(Entry(p[1]).DeepClone()); break;
            case "language": root["languages"]!.AsArray().Remove(root["languages"]!.AsArray().First(l => (string?)l == p[1])); break;
        }
        // Comparing with a one-element array also rules out follow-on messages caused by the same
        // damage.
        Assert.Equal(new[] { problem }, CardCheck.Problems(root.ToJsonString(), Elements));
    }
}
