/*
 * Checks how element JSON files become BlobDescription objects and how Table.json becomes entries
 * on nodes. Two tests read the shared fixture; the others write small files into a temporary
 * content root and open a host over it. Bad input gives null, no entries or a corrected value
 * together with a log line, so those tests look at the result and at the host's Lines. The host is
 * declared inside the try block and is therefore disposed before the finally block deletes its
 * folder.
 */
using BlobLab.Elements;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;

namespace Game.Tests.Elements;

public class DescriptionFileTests
{
    [Fact]
    public void FixtureFilesLoadWithTheirValuesAndDefaults()
    {
        using var h = ElementFixture.NewHost();
        var hyd = BlobDescription.Find("H")!;
        Assert.Equal(("H", BlobShapeType.BLOB, 12, 1.2f, 0.9f, 1), (hyd.Name, hyd.ShapeType, hyd.Edges, hyd.Width, hyd.Height, hyd.AtomicNumber));
        Assert.Equal(new Rgba(0.85f, 0.92f, 1, 1), hyd.BlobColor);
        Assert.Equal(("Faces/Round", "Voices/Bubbly", "Textures/Blobs/H"), (hyd.FaceTemplate, hyd.Voice, hyd.Texture));
        Assert.Equal(new[] { "Blob/Sparkle" }, hyd.AttachedObjects);
        var o = Assert.Single(hyd.OutgrowthInstances);
        Assert.Equal(("Outgrowths/Spike", new System.Numerics.Vector3(0, 1, 0), 15f, new Rgba(1, 0.5f, 0, 1)), (o.outgrowth, o.position, o.rotation, o.color));
        Assert.Equal(2, hyd.evos.Count);
        var v = hyd.evos[1];
        Assert.Equal(("P", BlobEvoCondition.VOLTAGE, 0.6f, 2f, 0.1f, true, false), (v.TargetDescription, v.Condition, v.Percent, v.Time, v.Range, v.Secret, v.ChainEvo));

        // P leaves almost everything out: the defaults of a new description hold.
        var p = BlobDescription.Find("P")!;
        // Comparing with a new description instead of literals keeps this check valid when a
        // default changes.
        var d = new BlobDescription();
        Assert.Equal((BlobShapeType.MESH, 0.9f, "Meshes/Cube"), (p.ShapeType, p.MeshScale, p.ShapeMesh));
        Assert.Equal((d.GasColor, d.BlobColor, d.SmokeColor, d.Floats, d.Core, d.Friction, d.MaxDensity, d.GasTailSpeed),
                     (p.GasColor, p.BlobColor, p.SmokeColor, p.Floats, p.Core, p.Friction, p.MaxDensity, p.GasTailSpeed));
        Assert.Equal((1f, BlobEvoCondition.MIXING, 1f, 0.1f), (p.evos[0].Percent, p.evos[0].Condition, p.evos[0].Time, p.evos[0].Range));

        // Not a description, or not a symbol: none.
        Assert.Null(BlobDescription.Find("Table"));
        // Followed as a path from the Elements folder this would reach H, so null shows that the
        // name is refused before it is used as a path.
        Assert.Null(BlobDescription.Find("../Elements/H"));
        Assert.Null(BlobDescription.Find("Zq"));
        Assert.Null(hyd.FaceTemplateAsset);   // nothing at that path in the fixture
    }

    /// <summary>
    /// Each row adds one bad field to an otherwise valid file: an unknown key, a wrong JSON type, a
    /// fraction for a whole number, an unknown enum name, a short array or a path that climbs out.
    /// One bad field discards the whole element. A field inside a list is reported with its list,
    /// as in evos.Condition.
    /// </summary>
    [Theory]
    [InlineData("\"Wobble\": 3", "Wobble")]
    [InlineData("\"Edges\": \"8\"", "Edges")]
    [InlineData("\"Edges\": 8.5", "Edges")]
    [InlineData("\"ShapeType\": \"SQUISHY\"", "ShapeType")]
    [InlineData("\"ShapeType\": 1", "ShapeType")]
    [InlineData("\"BlobColor\": [1, 0, 0]", "BlobColor")]
    [InlineData("\"ShapeMesh\": 5", "ShapeMesh")]
    [InlineData("\"Texture\": \"../../secret\"", "Texture")]
    [InlineData("\"AttachedObjects\": [\"Blob/Ok\", 3]", "AttachedObjects")]
    [InlineData("\"evos\": [{ \"TargetDescription\": \"H\", \"Condition\": \"WARM\" }]", "evos.Condition")]
    [InlineData("\"evos\": [{ \"TargetDescription\": \"H\", \"Chance\": 1 }]", "evos.Chance")]
    [InlineData("\"OutgrowthInstances\": [{ \"outgrowth\": \"O/x\", \"position\": [0, 1] }]", "OutgrowthInstances.position")]
    [InlineData("\"Wet\": 1", "Wet")]
    public void AFileWithABadFieldLoadsAsNoneAndNamesIt(string field, string name)
    {
        var root = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Elements"));
            // In the Edges rows the key occurs twice, first with 10 and then with the bad value,
            // and the load must still fail.
            File.WriteAllText(Path.Combine(root, "Elements", "Xx.json"), "{ \"AtomicNumber\": 7, \"Edges\": 10, " + field + " }");
            using var h = ElementFixture.NewHost(contentRoot: root);
            Assert.Null(BlobDescription.Find("Xx"));
            // One log line must hold both the file and the quoted field, so that an author can
            // find the mistake.
            Assert.Contains(h.Lines, m => m.Contains("Xx.json") && m.Contains($"\"{name}\""));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Two ways of failing: text that can't be parsed yields no element, while an Edges value out
    /// of range is moved to the nearest bound and the element still loads.
    /// </summary>
    [Fact]
    public void BrokenJsonAndOutOfRangeEdges()
    {
        var root = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Elements"));
            // The object is cut off after the comma, so the parser reaches the end of the text
            // without a closing brace.
            File.WriteAllText(Path.Combine(root, "Elements", "Ab.json"), "{ \"Edges\": 10, ");
            File.WriteAllText(Path.Combine(root, "Elements", "Cd.json"), "{ \"Edges\": 40 }");
            File.WriteAllText(Path.Combine(root, "Elements", "Ef.json"), "{ \"ShapeType\": \"GAS\", \"Edges\": 0 }");
            using var h = ElementFixture.NewHost(contentRoot: root);
            Assert.Null(BlobDescription.Find("Ab"));
            Assert.Contains(h.Lines, m => m.Contains("Ab.json") && m.Contains("not valid JSON"));
            // The mesh holds 24 bones and a ring needs 3: kept in range, logged.
            Assert.Equal(24, BlobDescription.Find("Cd")!.Edges);
            // The lower bound holds for a gas as well: 0 becomes 3.
            Assert.Equal(3, BlobDescription.Find("Ef")!.Edges);
            Assert.Contains(h.Lines, m => m.Contains("Cd.json") && m.Contains("\"Edges\""));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void TheTableMakesOneEntryPerRecord()
    {
        using var h = ElementFixture.NewHost();
        var parent = Node.Create("Elements");
        var entries = ElementTable.Build(parent);
        // Entries follow the order of the records, so index 1 below is P.
        Assert.Equal(new[] { "H", "P" }, entries.Select(e => e.Node.Name));
        Assert.Same(parent.Xform, entries[1].Node.Xform.Parent);
        var p = entries[1];
        // The two 15s are separate values: the first is the atomic number, the second is x.
        Assert.Equal(("Phosphorus", "P", 15, true, false, 15, 3), (p.name, p.symbol, p.atomicNumber, p.isCorrosive, p.IsMagnetic, p.x, p.y));
    }

    /// <summary>
    /// The table is all or nothing: the first record is valid, yet it gets no entry because the
    /// second one is bad.
    /// </summary>
    [Fact]
    public void ATableWithABadRecordMakesNoEntries()
    {
        var root = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Elements"));
            // The second atomicNumber is the string "2" instead of a number. The log counts
            // records from 1, hence "record 2" below.
            File.WriteAllText(Path.Combine(root, "Elements", "Table.json"),
                "[{ \"name\": \"Hydrogen\", \"symbol\": \"H\", \"atomicNumber\": 1 }, { \"name\": \"Helium\", \"symbol\": \"He\", \"atomicNumber\": \"2\" }]");
            using var h = ElementFixture.NewHost(contentRoot: root);
            var parent = Node.Create("Elements");
            Assert.Empty(ElementTable.Build(parent));
            // No half-built nodes may stay behind under the parent either.
            Assert.Equal(0, parent.Xform.ChildCount);
            Assert.Contains(h.Lines, m => m.Contains("record 2") && m.Contains("atomicNumber"));
        }
        finally { Directory.Delete(root, true); }
    }
}
