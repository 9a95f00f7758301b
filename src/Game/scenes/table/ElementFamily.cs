/*
 * Turns an atomic number into a family and a family into a tile colour, holding no state beyond
 * fixed lists. Of looks the number up in the lists, then in ranges, and lets the rest fall to
 * PostTransition. ColorOf chains Of and Color, and GridComponent takes a discovered cell's resting
 * colour from it.
 */
using Engine.Maths;

namespace BlobLab.Scenes.Table;

/// <summary>The family of an element by its atomic number, and the tile colour the table gives it.</summary>
public enum ElementFamily { Nonmetal, NobleGas, Alkali, AlkalineEarth, Metalloid, Halogen, PostTransition, Transition, Lanthanide, Actinide }

public static class ElementFamilies
{
    /// <summary>
    /// No number is in two lists, or in both a list and a range tested in Of, so the order of the
    /// tests does not matter; an overlap would go to whichever test comes first.
    /// </summary>
    private static readonly int[] alkali = { 3, 11, 19, 37, 55, 87 };
    private static readonly int[] alkalineEarth = { 4, 12, 20, 38, 56, 88 };
    private static readonly int[] noble = { 2, 10, 18, 36, 54, 86, 118 };
    private static readonly int[] halogen = { 9, 17, 35, 53, 85, 117 };
    private static readonly int[] metalloid = { 5, 14, 32, 33, 51, 52 };
    private static readonly int[] nonmetal = { 1, 6, 7, 8, 15, 16, 34 };

    public static ElementFamily Of(int n)
    {
        if (Array.IndexOf(alkali, n) >= 0) return ElementFamily.Alkali;
        if (Array.IndexOf(alkalineEarth, n) >= 0) return ElementFamily.AlkalineEarth;
        if (Array.IndexOf(noble, n) >= 0) return ElementFamily.NobleGas;
        if (Array.IndexOf(halogen, n) >= 0) return ElementFamily.Halogen;
        if (Array.IndexOf(metalloid, n) >= 0) return ElementFamily.Metalloid;
        if (Array.IndexOf(nonmetal, n) >= 0) return ElementFamily.Nonmetal;
        if (n is >= 57 and <= 71) return ElementFamily.Lanthanide;
        if (n is >= 89 and <= 103) return ElementFamily.Actinide;
        if (n is >= 21 and <= 30 or >= 39 and <= 48 or >= 72 and <= 80 or >= 104 and <= 112) return ElementFamily.Transition;
        // Reached by 13, 31, 49, 50, 81 to 84 and 113 to 116, but also by 0, negatives and
        // anything above 118: no input is rejected.
        return ElementFamily.PostTransition;
    }

    /// <summary>Friendly saturated tile colours, one per family, light enough for dark letters.</summary>
    public static Rgba Color(ElementFamily f) => f switch
    {
        ElementFamily.Nonmetal => new Rgba(0.55f, 0.86f, 0.45f),
        ElementFamily.NobleGas => new Rgba(0.72f, 0.62f, 0.98f),
        ElementFamily.Alkali => new Rgba(1.00f, 0.55f, 0.50f),
        ElementFamily.AlkalineEarth => new Rgba(1.00f, 0.74f, 0.42f),
        ElementFamily.Metalloid => new Rgba(0.45f, 0.84f, 0.80f),
        ElementFamily.Halogen => new Rgba(0.98f, 0.88f, 0.40f),
        ElementFamily.PostTransition => new Rgba(0.62f, 0.78f, 0.95f),
        ElementFamily.Transition => new Rgba(0.98f, 0.66f, 0.80f),
        ElementFamily.Lanthanide => new Rgba(0.84f, 0.92f, 0.48f),
        _ => new Rgba(0.95f, 0.62f, 0.95f),
    };

    /// <summary>
    /// For 92, Of gives Actinide, which has no arm of its own in Color and takes the default
    /// colour.
    /// </summary>
    public static Rgba ColorOf(int atomicNumber) => Color(Of(atomicNumber));
}
