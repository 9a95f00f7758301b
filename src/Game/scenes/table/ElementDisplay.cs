using BlobLab.Elements;
using BlobLab.Scenes.Table.Card;
using Engine.Core;

namespace BlobLab.Scenes.Table;

/// <summary>
/// The big sign of the current element below the table: its symbol, number, badges and name in the family's
/// language on the front of the display box, rebuilt when the current cell changes; an open card on its
/// back follows the current element too.
/// </summary>
public sealed class ElementDisplay : Component
{
    public Template? NumberTemplate, AttributeTemplate, SymbolTemplate;
    /// <summary>The side the sign is built on, and the name along its foot.</summary>
    public Node? Front;
    public WorldText? NameText;
    public ElementCardTurn? Turn;
    public ElementCardBook? Cards;
    public GridComponent? gridComponent;
    public Node? number, attributes, symbol;

    protected override void OnFrame()
    {
        var current = GridComponentsHandler.instance?.CurrentGridComponent;
        if (current == gridComponent) return;
        if (Turn is { IsOpen: true }) Turn.Show(current?.ElementDescription);
        // The letters are laid out in the world, so the front is rebuilt only while it lies flat and whole.
        if (Turn != null && Turn.turn > 0) return;
        gridComponent = current;
        Show(current?.ElementDescription);
    }

    // Apart from the frame step: its lambdas would otherwise cost an allocation on every frame.
    private void Show(ElementDescription? e)
    {
        Objects.Destroy(number); Objects.Destroy(attributes); Objects.Destroy(symbol);
        number = attributes = symbol = null;
        NameText?.Show(e == null ? "" : Cards?.For(e.atomicNumber)?.Name ?? e.name);
        if (e == null) return;
        number = Build(NumberTemplate, n => { if (n.Get<VisualAtomicNumber>() is { } v) v.AtomicNumber = e.atomicNumber; });
        attributes = Build(AttributeTemplate, n => { if (n.Get<VisualAttribute>() is { } v) v.ElementDescription = e; });
        symbol = Build(SymbolTemplate, n => { if (n.Get<VisualSymbol>() is { } v) v.SymbolName = e.symbol; });
    }

    private Node? Build(Template? t, Action<Node> set)
    {
        if (t == null) return null;
        var n = Objects.Instantiate(t, (Front ?? Node).Xform);
        TableLook.SetLayer(n, Node.Layer);
        set(n);
        return n;
    }
}
