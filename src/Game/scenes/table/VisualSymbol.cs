using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace BlobLab.Scenes.Table;

/// <summary>A chemical symbol built from letter objects, left to right (or ending where it stood, when right aligned).</summary>
public sealed class VisualSymbol : Component
{
    public float Scale = 0.75f;
    public float Spacing = 1;
    public Rgba Color = new(0.2f, 0.15f, 0.3f);
    public string symbolName = "";
    public bool rightAligned;
    /// <summary>One template per letter, named by it (case-sensitive); the handler's when left empty.</summary>
    public List<Template>? Letters;
    public readonly List<Node> built = new();

    public string SymbolName { get => symbolName; set => symbolName = value ?? ""; }

    protected override void OnStart() => Create();

    public void Create()
    {
        var letters = Letters ?? GridComponentsHandler.instance?.LetterTemplates;
        int placed = 0;
        foreach (var ch in symbolName)
        {
            Template? t = null;
            if (letters != null)
                foreach (var l in letters)
                    if (l.Name.Length == 1 && l.Name[0] == ch) { t = l; break; }
            if (t == null)
            {
                Log.Error("No physical representation available for letter: " + ch);
                continue;
            }
            built.Add(VisualParts.Place(this, t, Xform.Position + new Vector3(Spacing * placed, 0, 2), Scale, Color));
            placed++;
        }
        VisualParts.Merge(this, built);
        if (rightAligned) Xform.Position -= new Vector3(Spacing * placed, 0, 0);
    }
}
