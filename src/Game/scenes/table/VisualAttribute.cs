using System.Numerics;
using BlobLab.Elements;
using Engine.Core;

namespace BlobLab.Scenes.Table;

/// <summary>The badges of an element (corrosive, magnetic, radioactive) in a row on a cell, stacked upward on the big display.</summary>
public sealed class VisualAttribute : Component
{
    public float Scale = 0.5f;
    public float Spacing = 2.5f;
    public ElementDescription? elementDescription;
    public bool isDisplay;
    /// <summary>Entry 0 corrosive, 1 magnetic, 2 radioactive; the handler's when left empty.</summary>
    public List<Template>? Attributes;
    public readonly List<Node> built = new();

    public ElementDescription? ElementDescription { get => elementDescription; set => elementDescription = value; }

    protected override void OnStart() => Create();

    public void Create()
    {
        var e = elementDescription;
        var templates = Attributes ?? GridComponentsHandler.instance?.AttributeTemplates;
        if (e == null || templates == null || templates.Count == 0) return;
        int k = 0;
        Add(e.isCorrosive, 0, templates, ref k, first: true);
        Add(e.IsMagnetic, 1, templates, ref k, first: false);
        Add(e.IsRadioactive, 2, templates, ref k, first: false);
        if (isDisplay && built.Count > 1) Xform.Position -= new Vector3(0, Spacing / 2, 0);
    }

    private void Add(bool has, int index, List<Template> templates, ref int k, bool first)
    {
        if (!has || index >= templates.Count) return;
        // The corrosive badge, always first when there is one, sits on the component itself.
        var at = first && k == 0 ? Xform.Position
            : isDisplay ? Xform.Position - new Vector3(0, -Spacing * k, -2)
            : Xform.Position - new Vector3(Spacing * k, 0, -2);
        built.Add(VisualParts.Place(this, templates[index], at, Scale, null));
        k++;
    }
}
