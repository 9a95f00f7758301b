/*
 * Checks where a newly made blob gets its element and gauges: from the session left by the blob
 * before it, then from the tracker's last used element, then from its own preset. Each blob gets
 * its preset before its creation call, so MainDescription afterwards shows which source won.
 * Destroying a blob leaves the session in place, while a new host starts with an empty one; the
 * save test links its hosts through a shared data folder.
 */
using BlobLab;
using BlobLab.Elements;
using Engine.Core;
using static Game.Tests.Elements.ElementFixture;

namespace Game.Tests.Elements;

public class CarryOverTests
{
    [Fact]
    public void TheNextSceneBlobTakesOverElementAndGaugesUnlessItStartsFresh()
    {
        using var h = ElementFixture.NewHost();
        var x = Element("X", 100);
        var y = Element("Y", 101);
        // First blob of the game: no saved element, the tracker has none (no file): the preset counts.
        var first = Blob<BlobController>(x);
        Assert.Same(x, GameSession.Current.Element);
        // The scene's tracker records it as the last element when it starts.
        Tracker().EnsureStarted();
        Assert.Equal("X", EvolutionTracker.LastUsedElement);
        first.StatusData.Hotness = 42; first.StatusData.Frozzen = true;
        Objects.DestroyNow(first.Node);

        var second = Blob<BlobController>(y);
        Assert.Same(x, second.MainDescription);
        // The gauges are handed on as the same object, not as a copy, which is why 42 and the
        // frozen mark show up on the second blob.
        Assert.Same(first.StatusData, second.StatusData);
        Assert.Equal((42f, true), (second.StatusData.Hotness, second.StatusData.Frozzen));
        Objects.DestroyNow(second.Node);

        // Starting fresh resets the gauges only: the element is still the carried X, not the
        // preset Y. The new gauges also replace the ones in the session.
        var fresh = Blob<BlobController>(y, b => b.InheritState = false);
        Assert.Same(x, fresh.MainDescription);
        Assert.Equal((0f, false), (fresh.StatusData.Hotness, fresh.StatusData.Frozzen));
        Assert.Same(fresh.StatusData, GameSession.Current.Gauges);
        Objects.DestroyNow(fresh.Node);

        // Forgotten element: the tracker's last used element comes back before the preset.
        EvolutionTracker.Data.LastUsedElement = "P";
        // With the session's element cleared, the remembered P is next in line and beats the
        // preset Y.
        BlobController.ForgetSavedDescription();
        var afterReset = Blob<BlobController>(y);
        Assert.Equal("P", afterReset.MainDescription!.Name);
        Assert.Equal("H", afterReset.evoDescriptions[0]!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_exploded_mark_is_saved_with_the_element_and_comes_back_in_the_next_run(bool exploded)
    {
        // Each row gets a folder of its own, which outlives the individual hosts so that the next
        // one can read the save.
        var dir = Path.Combine(Path.GetTempPath(), "bloblab-exploded-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            using (var h = ElementFixture.NewHost(dir))
            {
                var blob = Blob<BlobController>(BlobDescription.Find("P"));
                blob.StatusData.Exploded = exploded;
                // Quitting saves; the pieces were out (or not) at that moment.
                Assert.True(EvolutionTracker.SaveNow());
            }
            using (var h = ElementFixture.NewHost(dir))
            {
                // The preset H differs from the saved P on purpose, so getting P proves that the
                // element came from the file.
                var again = Blob<BlobController>(BlobDescription.Find("H"));
                Assert.Equal(("P", exploded), (again.MainDescription!.Name, again.StatusData.Exploded));
                // Mended (the pieces merged), the next save clears the mark.
                again.StatusData.Exploded = false;
                EvolutionTracker.SaveNow();
            }
            using (var h = ElementFixture.NewHost(dir))
                Assert.False(Blob<BlobController>(null).StatusData.Exploded);
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }

    [Fact]
    public void ANewHostStartsWithoutTheCarriedElement()
    {
        // This host is disposed at the end of the statement, before the second one is made.
        using (var h = ElementFixture.NewHost()) Blob<BlobController>(Element("X", 100));
        using var h2 = ElementFixture.NewHost();
        Assert.Null(GameSession.Current.Element);
        Assert.Null(GameSession.Current.Gauges);
        var y = Element("Y", 101);
        Assert.Same(y, Blob<BlobController>(y).MainDescription);
    }

    [Fact]
    public void AnUnknownRememberedElementKeepsThePreset()
    {
        using var h = ElementFixture.NewHost();
        // The fixture does have an H, but this text is a path and not a symbol, so the lookup
        // finds nothing and the preset stays.
        EvolutionTracker.Data.LastUsedElement = "../H";
        var x = Element("X", 100);
        Assert.Same(x, Blob<BlobController>(x).MainDescription);
    }

    [Fact]
    public void InstanceIsTheActiveBlob()
    {
        using var h = ElementFixture.NewHost();
        var b = Blob<BlobController>(Element("X", 100));
        Assert.Same(b, BlobController.Instance);
        // Switching the node off is enough to clear Instance; the blob need not be destroyed.
        b.Node.SetActive(false);
        Assert.Null(BlobController.Instance);
    }
}
