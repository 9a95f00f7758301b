/*
 * Checks the easing functions, which take time t, start b, change c and duration d. Reflection
 * gathers the four-parameter curves, so a new one is tested at both ends without being listed
 * here. A fixed table of family and form names then guards against a missing curve, and a few
 * known values pin down the shapes between the ends.
 */
using System.Reflection;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;

namespace Game.Tests.Anim;

public class EaseTests
{
    public static TheoryData<string> TwoPhaseCurves()
    {
        var data = new TheoryData<string>();
        // ElasticEaseIn is left out because it starts c / 2048 below b: with c = 0.8 that is about
        // 0.0004, more than the 0.0001 allowed at the start.
        foreach (var m in typeof(Ease).GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.GetParameters().Length == 4 && m.Name != nameof(Ease.ElasticEaseIn)) data.Add(m.Name);
        return data;
    }

    /// <summary>
    /// The parameter count picks the full form where a name has overloads. First throws when no
    /// such curve exists, so a missing one fails the test before any assertion runs.
    /// </summary>
    private static EaseDelegate Curve(string name) =>
        typeof(Ease).GetMethods().First(m => m.Name == name && m.GetParameters().Length == 4).CreateDelegate<EaseDelegate>();

    [Theory]
    [MemberData(nameof(TwoPhaseCurves))]
    public void Every_curve_starts_at_b_and_ends_at_b_plus_c(string name)
    {
        var f = Curve(name);
        // Elastic in-out starts a hair off b (c / 12000) by its constants.
        Assert.Equal(0.2f, f(0, 0.2f, 0.8f, 2), 1e-4f);
        Assert.Equal(1.0f, f(2, 0.2f, 0.8f, 2), 1e-5f);
        if (name.EndsWith("InOut") || name.EndsWith("OutIn"))
            Assert.Equal(0.6f, f(1, 0.2f, 0.8f, 2), 1e-3f);  // halfway through the change at half time
    }

    [Fact]
    public void All_ten_families_have_four_forms()
    {
        string[] families = ["Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Elastic", "Back", "Bounce"];
        foreach (var family in families)
            foreach (var form in new[] { "EaseIn", "EaseOut", "EaseInOut", "EaseOutIn" })
                Assert.NotNull(Curve(family + form));
    }

    [Fact]
    public void Key_points()
    {
        // At time 0 the curve has not decayed quite to b, which is why it is checked here and not
        // with the others.
        Assert.Equal(0.2f - 0.8f / 2048, Ease.ElasticEaseIn(0, 0.2f, 0.8f, 1), 1e-6f);
        Assert.Equal(1f, Ease.ExpoEaseOut(1, 0.2f, 0.8f, 1));
        Assert.Equal(0.2f, Ease.ExpoEaseOut(0, 0.2f, 0.8f, 1));
        Assert.Equal(0.5f, Ease.Linear(1, 0, 1, 2));
        Assert.Equal(0.125f, Ease.CubicEaseIn(0.5f));
        Assert.Equal(0.875f, Ease.CubicEaseOut(0.5f));
        Assert.Equal(MathF.Sin(MathF.PI / 4), Ease.SineEaseOut(0.5f, 0, 1, 1), 1e-6f);
        // Back overshoots below the start on the way in.
        Assert.True(Ease.BackEaseIn(0.3f, 0, 1, 1) < 0);
        // Bounce touches the end at its first breakpoint.
        Assert.Equal(1f, Ease.BounceEaseOut(1 / 2.75f, 0, 1, 1), 1e-5f);
        // This time lies midway between the touches at 1 / 2.75 and 2 / 2.75, the lowest point of
        // that bounce.
        Assert.Equal(0.75f, Ease.BounceEaseOut(1.5f / 2.75f, 0, 1, 1), 1e-5f);
    }
}
