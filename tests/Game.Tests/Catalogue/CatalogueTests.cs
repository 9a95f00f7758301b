/*
 * Checks the element catalogue as data: the table and the descriptions from CatalogueFiles.Load
 * are compared with each other and with rules on chemistry, evolution paths, machine settings and
 * looks. The evolution tests treat the descriptions as a directed graph, in which an Evo is an
 * edge to its Target, labelled with the machine in Condition. xUnit makes a new instance for each
 * test case, so cat is loaded afresh every time. The colour tests rest on the static helpers at
 * the end: Hsv for hue ranges, and DeltaE, by way of Lab, for perceived difference.
 */
namespace Game.Tests.Catalogue;

public class CatalogueTests
{
    /// <summary>
    /// The conditions a rule may name. A rule with any other fails the target test, and each of
    /// these five must carry its share of the rules.
    /// </summary>
    static readonly string[] Machines = ["HEAT", "MOTION", "COLD", "VOLTAGE", "MIXING"];

    readonly CatalogueFiles cat = CatalogueFiles.Load();

    CatalogueFiles.Description D(string symbol) => cat.Descriptions[symbol];

    /// <summary>
    /// Pairs each rule with the description that owns it, so that a failing check can name both
    /// ends.
    /// </summary>
    IEnumerable<(CatalogueFiles.Description From, CatalogueFiles.Evo Evo)> AllRules =>
        cat.Descriptions.Values.SelectMany(d => d.Evos.Select(e => (d, e)));

    [Fact]
    public void TableHoldsAll118ElementsAndEachHasAMatchingDescription()
    {
        // Comparing the sorted numbers with 1 to 118 catches gaps, duplicates and strays in one
        // go.
        Assert.Equal(Enumerable.Range(1, 118), cat.Table.Select(t => t.atomicNumber).Order());
        Assert.Equal(118, cat.Table.Select(t => t.symbol).Distinct().Count());
        Assert.Equal(118, cat.Table.Select(t => (t.x, t.y)).Distinct().Count());
        // Both sides are sorted by the same ordinal comparer, so this compares them as sets,
        // whatever the culture; a description without a table entry fails as well as the reverse.
        Assert.Equal(cat.Table.Select(t => t.symbol).Order(StringComparer.Ordinal),
            cat.Descriptions.Keys.Order(StringComparer.Ordinal));
        foreach (var t in cat.Table)
        {
            var d = D(t.symbol);
            Assert.False(string.IsNullOrWhiteSpace(t.name));
            Assert.Equal(t.atomicNumber, d.AtomicNumber);
            Assert.Equal(t.IsMagnetic, d.Magnetic);
            // A sequence comparison: the fields must be complete and also stand in the expected
            // order.
            Assert.Equal(CatalogueFiles.DescriptionFields, d.FieldOrder);
            Assert.All(d.EvoFieldOrder, f => Assert.Equal(CatalogueFiles.EvoFields, f));
        }
    }

    [Theory]
    [InlineData("H", "Hydrogen", 1, 1, 1)]
    [InlineData("He", "Helium", 2, 18, 1)]
    [InlineData("B", "Boron", 5, 13, 2)]
    [InlineData("Fe", "Iron", 26, 8, 4)]
    [InlineData("Ba", "Barium", 56, 2, 6)]
    [InlineData("La", "Lanthanum", 57, 3, 9)]
    [InlineData("Lu", "Lutetium", 71, 17, 9)]
    [InlineData("Hf", "Hafnium", 72, 4, 6)]
    [InlineData("Ac", "Actinium", 89, 3, 10)]
    [InlineData("Lr", "Lawrencium", 103, 17, 10)]
    [InlineData("Rf", "Rutherfordium", 104, 4, 7)]
    [InlineData("Og", "Oganesson", 118, 18, 7)]
    public void TablePositionsFollowTheUsualLayout(string symbol, string name, int z, int x, int y)
    {
        var t = Assert.Single(cat.Table, e => e.symbol == symbol);
        Assert.Equal((name, z, x, y), (t.name, t.atomicNumber, t.x, t.y));
    }

    [Fact]
    public void AttributeFlagsAreChemicallyDefensible()
    {
        var radioactive = cat.Table.Where(t => t.IsRadioactive).Select(t => t.atomicNumber).Order();
        // The second argument of Range is a count: 35 numbers from 84 end at 118. Technetium (43)
        // and promethium (61) are the two below that block.
        Assert.Equal(new[] { 43, 61 }.Concat(Enumerable.Range(84, 35)), radioactive);

        var magnetic = cat.Table.Where(t => t.IsMagnetic).Select(t => t.symbol).ToHashSet();
        // The two checks bracket the set: iron, cobalt, nickel and gadolinium must be in it,
        // dysprosium may be, and nothing else can.
        Assert.Superset(new HashSet<string> { "Fe", "Co", "Ni", "Gd" }, magnetic);
        Assert.Subset(new HashSet<string> { "Fe", "Co", "Ni", "Gd", "Dy" }, magnetic);

        var corrosive = cat.Table.Where(t => t.isCorrosive).Select(t => t.symbol).ToHashSet();
        Assert.Superset(new HashSet<string> { "F", "Cl" }, corrosive);
        Assert.InRange(corrosive.Count, 2, 10);
        Assert.DoesNotContain("He", corrosive);
        Assert.DoesNotContain("Au", corrosive);
    }

    [Fact]
    public void EveryElementHasRulesWithExistingTargetsAndAtMostOneRulePerMachine()
    {
        foreach (var d in cat.Descriptions.Values)
        {
            Assert.NotEmpty(d.Evos);
            Assert.All(d.Evos, e =>
            {
                Assert.Contains(e.Condition, Machines);
                Assert.True(cat.Descriptions.ContainsKey(e.Target), $"{d.FileName} -> missing {e.Target}");
                Assert.NotEqual(d.FileName, e.Target);
            });
            // dup is null when no condition repeats. The message below is built even when the
            // check passes, which is why it reads dup?.Key.
            var dup = d.Evos.GroupBy(e => e.Condition).FirstOrDefault(g => g.Count() > 1);
            Assert.True(dup == null, $"{d.FileName} has two {dup?.Key} rules");
        }
    }

    [Theory]
    [InlineData("H")]
    [InlineData("P")]
    public void EveryElementIsReachableFromAStartingElement(string start)
    {
        // Breadth-first search along the rules. An element is marked as seen when it is queued, so
        // it is queued once only and circles of evolutions can't keep the loop going.
        var seen = new HashSet<string> { start };
        var todo = new Queue<string>([start]);
        while (todo.TryDequeue(out var s))
        {
            foreach (var e in D(s).Evos)
            {
                if (seen.Add(e.Target))
                    todo.Enqueue(e.Target);
            }
        }
        // Whatever is left over can't be reached from this start, and the failure lists it.
        Assert.Empty(cat.Descriptions.Keys.Except(seen));
    }

    [Theory]
    [InlineData("H")]
    [InlineData("P")]
    public void FirstStepsReachFourNewElementsInFourEvolutionsOnThreeMachines(string start)
    {
        // A single play-through: four evolutions in a row, each to an element not seen yet.
        bool Walk(string at, HashSet<string> visited, HashSet<string> machines, int left)
        {
            // The path is complete. With fewer than three machines it returns false, which sends
            // the caller on to its next rule.
            if (left == 0)
                return machines.Count >= 3;
            foreach (var e in D(at).Evos)
            {
                if (visited.Contains(e.Target))
                    continue;
                visited.Add(e.Target);
                // Add returns false if an earlier step already used this machine. Only the step
                // that added it may take it out again: on a path HEAT, COLD, HEAT, undoing the
                // third step must leave HEAT in the set for the first.
                bool newMachine = machines.Add(e.Condition);
                if (Walk(e.Target, visited, machines, left - 1))
                    return true;
                // Undo the step before trying the next rule, since all levels of the search share
                // the same two sets.
                visited.Remove(e.Target);
                if (newMachine)
                    machines.Remove(e.Condition);
            }
            return false;
        }
        // The start counts as visited, so no step can lead back to it and four steps mean four new
        // elements.
        Assert.True(Walk(start, [start], [], 4));
        // The start itself should open several machines at once.
        Assert.True(D(start).Evos.Select(e => e.Condition).Distinct().Count() >= 3);
    }

    [Fact]
    public void BodyTypesFollowAChildsSenseOfTheElement()
    {
        var counts = cat.Descriptions.Values.GroupBy(d => d.ShapeType).ToDictionary(g => g.Key, g => g.Count());
        // Exactly these three body types may occur, which is why the switch further down needs no
        // default case.
        Assert.Equal(["BLOB", "GAS", "MESH"], counts.Keys.Order());
        Assert.All(counts.Values, c => Assert.True(c >= 20, $"only {c}"));

        Assert.All(new[] { "H", "He", "N", "O", "F", "Ne", "Cl", "Ar", "Kr", "Xe", "Rn" },
            s => Assert.Equal("GAS", D(s).ShapeType));
        Assert.All(new[] { "Hg", "Br", "Ga", "Li", "Na", "K", "Rb", "Cs" }, s => Assert.Equal("BLOB", D(s).ShapeType));
        Assert.All(new[] { "C", "Si", "B", "S", "Fe", "Cu", "Au", "W", "Os", "Pt" }, s => Assert.Equal("MESH", D(s).ShapeType));
        Assert.True(D("Hg").Wet && D("Br").Wet);
        Assert.False(D("Hg").Floats);
        Assert.All(new[] { "Os", "W", "Pb", "U" }, s => Assert.True(D(s).SuperHeavyness > 0, s));
        Assert.All(new[] { "Fe", "Co", "Ni" }, s => Assert.True(D(s).Magnetic, s));

        foreach (var d in cat.Descriptions.Values)
        {
            switch (d.ShapeType)
            {
                case "BLOB": Assert.InRange(d.Edges, 6, 24); break;
                case "MESH": Assert.StartsWith("Meshes/", d.ShapeMesh); break;
                case "GAS": Assert.Contains(d.GasParticleSystem, new[] { "Blob/GasCloud", "Blob/GasCloudPuffy", "Blob/GasCloudWispy" }); break;
            }
        }
    }

    [Fact]
    public void RuleValuesAreReachableByTheMachines()
    {
        var rules = AllRules.Select(r => r.Evo).ToList();
        foreach (string m in Machines)
        {
            // The cast keeps this from being an integer division, which would give 0. Five
            // machines with equal use would have 20% each, so 15% leaves some play: of 200 rules,
            // each machine needs at least 30.
            double share = rules.Count(r => r.Condition == m) / (double)rules.Count;
            Assert.True(share >= 0.15, $"{m} is used by only {share:P0} of the rules");
        }
        foreach (var (from, e) in AllRules)
        {
            string where = $"{from.FileName} -> {e.Target} ({e.Condition})";
            if (e.Condition is "HEAT" or "MOTION" or "COLD")
                Assert.True(e.Percent is >= 0.3f and <= 0.95f, where);
            if (e.Condition == "VOLTAGE")
            {
                // The 1e-5 allows for float rounding at the limits: 0.33 - 0.08 may come out a
                // hair below 0.25.
                Assert.True(e.Range >= 0.08f - 1e-5f, where);
                // The whole window from Percent - Range to Percent + Range must lie within 0.25 to
                // 0.95. A Percent of 0.9 with a Range of 0.08 reaches 0.98 and fails.
                Assert.True(e.Percent - e.Range >= 0.25f - 1e-5f && e.Percent + e.Range <= 0.95f + 1e-5f, where);
                Assert.True(e.Time is >= 1f and <= 3f, where);
            }
        }
        Assert.InRange(rules.Count(r => r.Secret), 5, 15);
        // Chain rules may make up one in twenty at most: 10 of 200.
        Assert.True(rules.Count(r => r.Chain) <= rules.Count * 0.05);
    }

    [Theory]
    [InlineData("Cu", 15, 40, 0.4)]     // copper orange
    [InlineData("Au", 38, 55, 0.5)]     // gold
    [InlineData("S", 48, 62, 0.6)]      // sulfur yellow
    [InlineData("Cl", 65, 100, 0.4)]    // chlorine yellow-green
    [InlineData("Br", 0, 25, 0.5)]      // bromine red-brown
    [InlineData("I", 265, 300, 0.4)]    // iodine violet
    [InlineData("Na", 35, 55, 0.6)]     // sodium yellow flame
    public void WellKnownElementsHaveTheirRealColour(string symbol, double hueFrom, double hueTo, double minSaturation)
    {
        // The hue is in degrees and the ranges don't wrap round, so a red at 355 lies outside
        // bromine's 0 to 25.
        var (hue, sat, _) = Hsv(D(symbol).BlobColor);
        Assert.InRange(hue, hueFrom, hueTo);
        Assert.True(sat >= minSaturation, $"{symbol} saturation {sat:F2}");
        // Hue and saturation alone would also let a bright orange-red through, so bromine's
        // brightness is limited as well.
        if (symbol == "Br")
            Assert.True(Hsv(D(symbol).BlobColor).V < 0.7, "bromine should be dark");
    }

    [Fact]
    public void ElementsOneEvolutionApartAreEasyToTellApart()
    {
        foreach (var (from, e) in AllRules)
        {
            var to = D(e.Target);
            // Neighbours with different body types are told apart by their shape, so their colours
            // may be close.
            if (to.ShapeType != from.ShapeType)
                continue;
            // Straight-line distance over the first three colour channels. A gap of 0.2 in two
            // channels gives 0.28 and fails; in all three it gives 0.35 and passes.
            double dist = Math.Sqrt(Enumerable.Range(0, 3).Sum(i => Math.Pow(from.BlobColor[i] - to.BlobColor[i], 2)));
            Assert.True(dist >= 0.3, $"{from.FileName} and {to.FileName} look alike (distance {dist:F2})");
        }
        // Smoke is tinted and visible: the all-zero default would not show.
        Assert.All(cat.Descriptions.Values, d => Assert.True(d.SmokeColor[3] > 0, d.FileName));
    }

    [Fact]
    public void ElementsFeelDifferent()
    {
        var all = cat.Descriptions.Values.ToList();
        Assert.True(all.Count(d => d.Restitution >= 0.6f) >= 3, "bouncy");
        Assert.True(all.Count(d => d.StickyStrength > 0) >= 3, "sticky");
        Assert.True(all.Count(d => d.SuperHeavyness > 0) >= 5, "heavy");
        // Clouds are left out here, so the floaty ones have to be found among the blobs and
        // solids.
        Assert.True(all.Count(d => d.ShapeType != "GAS" && d.Floats && d.MaxDensity <= 0.15f) >= 2, "floaty");
        Assert.True(all.Count(d => d.Wet) >= 3, "liquid");

        var soft = all.Where(d => d.ShapeType != "MESH").ToList();
        Assert.True(soft.Select(d => (d.Width, d.Height)).Distinct().Count() >= 5, "sizes");
        // A creature's size is its longer side: 2 by 1 counts as 2, and against a largest of 3
        // that is a ratio of 1.5, just enough.
        float big = soft.Max(d => Math.Max(d.Width, d.Height)), small = soft.Min(d => Math.Max(d.Width, d.Height));
        Assert.True(big / small >= 1.5f, $"sizes only range {small}..{big}");
        Assert.True(all.Max(d => d.MaxDensity) / all.Min(d => d.MaxDensity) >= 5, "densities");
    }

    [Fact]
    public void NoTwoCreaturesShareBodySilhouetteAndFaceWithCloseColours()
    {
        // Two creatures of the same body, outline and face need colours a child tells apart at a glance.
        var all = cat.Descriptions.Values.OrderBy(d => d.AtomicNumber).ToList();
        var twins = new List<string>();
        // Starting j after i visits each pair once. Twins are collected rather than asserted one
        // by one, so a failure lists them all.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var (a, b) = (all[i], all[j]);
                // A difference in any one of the three is enough, and the colours are then not
                // compared.
                if (a.ShapeType != b.ShapeType || a.Silhouette != b.Silhouette || a.FaceTemplate != b.FaceTemplate)
                    continue;
                double de = DeltaE(a.BlobColor, b.BlobColor);
                if (de < 30)
                    twins.Add($"{a.FileName}/{b.FileName} ({a.Silhouette}, {a.FaceTemplate}, colour difference {de:F0})");
            }
        Assert.True(twins.Count == 0, string.Join("\n", twins));
    }

    [Fact]
    public void SolidsAndCloudsComeInManyShapes()
    {
        var solids = cat.Descriptions.Values.Where(d => d.ShapeType == "MESH").GroupBy(d => d.Silhouette).ToList();
        Assert.True(solids.Count >= 12, $"only {solids.Count} solid shapes");
        // The silhouette with the most solids; if even this one has no more than 8, no shape is
        // overused.
        var common = solids.MaxBy(g => g.Count())!;
        Assert.True(common.Count() <= 8, $"{common.Count()} solids are {common.Key}");

        // The clouds of the superheavy elements come one after another in the table: they vary among themselves.
        var heavyClouds = cat.Descriptions.Values.Where(d => d.ShapeType == "GAS" && d.AtomicNumber >= 104).ToList();
        // Numbers 104 to 118 give at most 15 clouds, so these minimums ask for variety within a
        // small group.
        Assert.True(heavyClouds.Select(d => d.Silhouette).Distinct().Count() >= 4, "cloud styles");
        Assert.True(heavyClouds.Select(d => d.FaceTemplate).Distinct().Count() >= 5, "cloud faces");
        Assert.True(heavyClouds.Select(d => (d.Width, d.Height)).Distinct().Count() >= 3, "cloud sizes");
    }

    // CIE 1976 colour difference of two sRGB colours: about 2 is just noticeable, 30 and more is another colour.
    static double DeltaE(float[] a, float[] b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        // Black against white gives 100, from the lightness alone, as both have a and b close to
        // 0.
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    static (double L, double A, double B) Lab(float[] c)
    {
        // Undoes the sRGB gamma, with a straight line near black: 0.5 becomes about 0.21. The
        // matrix below holds only for linear light.
        static double Lin(double u) => u <= 0.04045 ? u / 12.92 : Math.Pow((u + 0.055) / 1.055, 2.4);
        // Cube root with a straight piece for small values. F(0) is 16/116, so black comes out
        // with a lightness of 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        double r = Lin(c[0]), g = Lin(c[1]), b = Lin(c[2]);
        // Dividing by the white point brings white to about 1 in x, y and z, which makes its a and
        // b vanish. The weights for y already add up to 1.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    static (double H, double S, double V) Hsv(float[] c)
    {
        double r = c[0], g = c[1], b = c[2];
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        // Greys have no hue and get 0, which also avoids dividing by zero. Adding 6 before the
        // remainder keeps reds that lean to blue positive: (1, 0, 0.5) gives -0.5, then 5.5, so
        // 330 degrees.
        double h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        // Black has a max of 0, so its saturation is set to 0 instead of being divided out.
        return (h, max == 0 ? 0 : d / max, max);
    }
}
