using BlobLab.Elements;
using Engine.Core;

namespace BlobLab.Scenes.Table;

/// <summary>The big sign of the current element below the table: its symbol, number and badges, rebuilt when the current cell changes.</summary>
public sealed class ElementDisplay : Component
{
    public Template? NumberTemplate, AttributeTemplate, SymbolTemplate;
    public GridComponent? gridComponent;
    public Node? number, attributes, symbol;

    protected override void OnFrame()
    {
        var current = GridComponentsHandler.instance?.CurrentGridComponent;
        if (current == gridComponent) return;
        gridComponent = current;
        Show(current?.ElementDescription);
    }

    // Apart from the frame step: its lambdas would otherwise cost an allocation on every frame.
    private void Show(ElementDescription? e)
    {
        Objects.Destroy(number); Objects.Destroy(attributes); Objects.Destroy(symbol);
        number = attributes = symbol = null;
        if (e == null) return;
        number = Build(NumberTemplate, n => { if (n.Get<VisualAtomicNumber>() is { } v) v.AtomicNumber = e.atomicNumber; });
        attributes = Build(AttributeTemplate, n => { if (n.Get<VisualAttribute>() is { } v) v.ElementDescription = e; });
        symbol = Build(SymbolTemplate, n => { if (n.Get<VisualSymbol>() is { } v) v.SymbolName = e.symbol; });
    }

    private Node? Build(Template? t, Action<Node> set)
    {
        if (t == null) return null;
        var n = Objects.Instantiate(t, Xform);
        TableLook.SetLayer(n, Node.Layer);
        set(n);
        return n;
    }
}
