/*
 * Loads each element of the committed table through the game's own BlobDescription.Find and
 * compares name and atomic number with the plain reading from CatalogueFiles. The host must be
 * open on the real content folder first, and it must have logged nothing by the end.
 */
using BlobLab.Elements;
using Game.Tests.Elements;

namespace Game.Tests.Catalogue;

public class CatalogueLoadTests
{
    [Fact]
    public void Every_committed_element_loads_through_the_game_loader_without_complaint()
    {
        var root = FindContent();
        using var host = ElementFixture.NewHost(contentRoot: root);
        var table = CatalogueFiles.Load().Table;
        Assert.Equal(118, table.Count);
        foreach (var entry in table)
        {
            var d = BlobDescription.Find(entry.symbol);
            Assert.True(d != null, $"{entry.symbol} did not load");
            Assert.Equal(entry.symbol, d!.Name);
            Assert.Equal(entry.atomicNumber, d.AtomicNumber);
            // Following each evolution's target catches a name that points to no loadable
            // description.
            foreach (var evo in d.evos) Assert.NotNull(BlobDescription.Find(evo.TargetDescription));
        }
        Assert.Empty(host.Lines);
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BlobLab.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found");
    }
}
