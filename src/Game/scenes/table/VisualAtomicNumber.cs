/*
 * Splits a number into decimal digits, sets one digit object for each beside the last through
 * VisualParts, and merges them when all are placed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Scenes.Table;

/// <summary>An atomic number built from digit objects, right to left from where the component stands.</summary>
public sealed class VisualAtomicNumber : Component
{
    public float Scale = 0.75f;
    public float Spacing = 1;
    public Rgba Color = new(0.2f, 0.15f, 0.3f);
    public int atomicNumber = -1;
    /// <summary>Entry d draws digit d; the handler's when left empty.</summary>
    public List<Template>? Digits;
    public readonly List<Node> built = new();

    public int AtomicNumber { get => atomicNumber; set => atomicNumber = value; }

    protected override void OnStart() => Create();

    public void Create()
    {
        // Zero and below, including the default of -1, mean that no number is set, and nothing is
        // built.
        if (atomicNumber <= 0) return;
        var digits = Digits ?? GridComponentsHandler.instance?.DigitTemplates;
        int v = atomicNumber, placed = 0;
        while (v > 0)
        {
            int d = v % 10;
            v /= 10;
            var t = digits != null && d < digits.Count ? digits[d] : null;
            if (t == null)
            {
                Log.Error("No physical representation available for digit: " + d);
                // The digit is already divided off, so the loop still ends; placed stays as it
                // was, so no gap is left.
                continue;
            }
            // Digits come lowest first, so 118 places 8, 1, 1 leftwards, each 2 further back than
            // the component.
            built.Add(VisualParts.Place(this, t, Xform.Position - new Vector3(Spacing * placed, 0, -2), Scale, Color));
            placed++;
        }
        VisualParts.Merge(this, built);
    }
}
