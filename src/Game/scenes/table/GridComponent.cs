/*
 * Ties together the parts of one table square and reacts when some cell is picked. OnCreate finds
 * the parts; elementDescription and hasBeenEvolved must be set before OnStart, which builds the
 * discovered look from them once. On a pick, OnGridComponentWasPicked asks GetEvolutionIcon
 * whether the current element can turn into this one, updates the border, and puts picture and
 * badge on the rotating pivot or takes the picture back. Presses and jumps are passed on to the
 * background and the picture.
 */
using BlobLab.Anim;
using BlobLab.Elements;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Scenes.Table;

/// <summary>One cell of the table: an element's tile, picture, number, symbol and badges once it is discovered, an empty square before.</summary>
public sealed class GridComponent : Component
{
    public Template? NumberTemplate, AttributeTemplate, SymbolTemplate;
    public Node? gridSquare;
    public Node? visualAtomicNumber, visualAttribute, visualSymbol;
    public GridComponentBorder? gridComponentBorder;
    public GridComponentElement? gridComponentElement;
    public GridComponentBackground? gridComponentBackground;
    public IntervalRotator? intervalRotator;
    public EvolutionIcon? evolutionIcon;
    public ElementDescription? elementDescription;
    public bool hasBeenEvolved;
    public GridComponent? prevPickedGridComponent;

    public ElementDescription? ElementDescription { get => elementDescription; set => elementDescription = value; }
    public bool HasBeenEvolved { get => hasBeenEvolved; set => hasBeenEvolved = value; }
    public EvolutionIcon? EvolutionIcon => evolutionIcon;
    /// <summary>
    /// 0 stands for a cell without a description.
    /// </summary>
    public int AtomicNumber => elementDescription?.atomicNumber ?? 0;

    /// <summary>
    /// Tells whether the last pick that updated badges gave this cell one; it does not look at
    /// whether the badge is drawn.
    /// </summary>
    public bool HasVisibleEvolutionIcon() => evolutionIcon != null;

    protected override void OnCreate()
    {
        gridComponentBorder = Node.GetInChildren<GridComponentBorder>(true);
        gridComponentElement = Node.GetInChildren<GridComponentElement>(true);
        gridComponentBackground = Node.GetInChildren<GridComponentBackground>(true);
        intervalRotator = Node.GetInChildren<IntervalRotator>(true);
        // A missing part is only logged. The later uses check for null, so the cell carries on
        // without it.
        if (gridComponentBorder == null || gridComponentElement == null || gridComponentBackground == null || intervalRotator == null)
            Log.Error($"The cell \"{Node.Name}\" lacks one of its parts (border, picture, tile, pivot)");
    }

    protected override void OnStart()
    {
        if (elementDescription == null) Log.Error("No element desc");
        // Must come before GetMaterial below, because Setup makes the picture's own material. It
        // also hides the picture of an undiscovered cell.
        gridComponentElement?.Setup(hasBeenEvolved, AtomicNumber);
        if (hasBeenEvolved && elementDescription != null)
        {
            visualAtomicNumber = Build(NumberTemplate, n => { if (n.Get<VisualAtomicNumber>() is { } v) v.AtomicNumber = elementDescription.atomicNumber; });
            visualAttribute = Build(AttributeTemplate, n => { if (n.Get<VisualAttribute>() is { } v) v.ElementDescription = elementDescription; });
            visualSymbol = Build(SymbolTemplate, n => { if (n.Get<VisualSymbol>() is { } v) v.SymbolName = elementDescription.symbol; });
            if (gridComponentBackground != null)
            {
                // Handed over before SetDefaultColor, which writes the colour into this material
                // too. It is null when the atlas could not be loaded, and then only the tile is
                // coloured.
                gridComponentBackground.ElementMaterial = gridComponentElement?.GetMaterial();
                gridComponentBackground.SetDefaultColor(ElementFamilies.ColorOf(elementDescription.atomicNumber));
            }
        }
        else if (gridComponentBackground?.mRenderer != null) gridComponentBackground.mRenderer.Enabled = false;
    }

    /// <summary>
    /// Copies a template onto this cell, gives it the cell's layer and lets the caller fill in its
    /// value. Without a template the result is null and that sign is left out.
    /// </summary>
    private Node? Build(Template? t, Action<Node> set)
    {
        if (t == null) return null;
        // The template's own position is its place on the cell.
        var n = Objects.Instantiate(t, Xform);
        TableLook.SetLayer(n, Node.Layer);
        set(n);
        return n;
    }

    /// <summary>Discovered cells only: sets the corners by the discovered neighbours and hides the empty square.</summary>
    public void InitBorders(bool evolvedU, bool evolvedD, bool evolvedL, bool evolvedR)
    {
        // Call this before the first frame look is shown: the border merges its corners into one
        // mesh on first use and keeps it, so later corner changes would not appear.
        gridComponentBorder?.InitBorders(evolvedU, evolvedD, evolvedL, evolvedR);
        gridSquare?.SetActive(false);
    }

    public void UpdateGridComponentBorder(bool picked, bool pickedComponentCanGoToThisComponent)
    {
        var b = gridComponentBorder;
        if (b == null) return;
        // Everything goes off first, then at most one look goes on: picked wins over discovered,
        // and the marker for reachable cells is left for undiscovered ones.
        b.EnableAll(false);
        if (picked) b.EnablePickedRenderers(true);
        else if (hasBeenEvolved) b.EnableEvolvedRenderers(true);
        else if (pickedComponentCanGoToThisComponent) b.EnableEvolvableRenderers(true);
    }

    /// <summary>The badge this cell gets from the current element's rules, or none.</summary>
    public EvolutionIcon? GetEvolutionIcon(bool hasBeenEvolved)
    {
        var handler = GridComponentsHandler.instance;
        var current = BlobController.Instance?.MainDescription;
        if (handler == null || current == null || elementDescription == null) return null;
        BlobEvo? rule = null;
        // The first rule whose target is this cell's symbol decides; later rules for the same
        // target are ignored.
        foreach (var e in current.evos)
            if (e.TargetDescription == elementDescription.symbol) { rule = e; break; }
        if (rule == null) return null;
        // An undiscovered target hides its machine when the rule is secret or the handler's
        // threshold says so. Once discovered, it shows the badge matching the rule's condition.
        if (!hasBeenEvolved && (rule.Secret || handler.GetSecretEvolveThreshold())) return handler.GetSecretIcon();
        foreach (var icon in handler.EvolutionIcons)
            if (icon != null && icon.BlobEvoCondition == rule.Condition) return icon;
        return null;
    }

    /// <summary>
    /// Run it on a cell to tell it which cell was picked. The badge belongs to the handler and is
    /// moved here, not copied.
    /// </summary>
    public void OnGridComponentWasPicked(GridComponent picked, bool showEvoIcon)
    {
        var icon = GetEvolutionIcon(hasBeenEvolved);
        bool isPicked = picked == this;
        UpdateGridComponentBorder(isPicked, icon != null);
        // Without badges only the border changes; evolutionIcon and prevPickedGridComponent keep
        // their earlier values.
        if (!showEvoIcon) return;
        var picture = gridComponentElement?.Xform;
        if (icon == null)
        {
            // The picture may still hang on the pivot, turned partway, from an earlier pick, so it
            // goes back to the cell and both are straightened.
            if (picture != null) { picture.SetParent(Xform, keepWorld: true); picture.Rotation = Xform.Rotation; }
            if (intervalRotator != null) { intervalRotator.Activate(false); intervalRotator.Xform.Rotation = Xform.Rotation; }
        }
        else if (!isPicked && intervalRotator != null)
        {
            // Picture and badge share the pivot, so they turn together. The badge starts at the
            // picked cell, and its last argument makes it fade out again on cells already
            // discovered.
            if (picture != null) picture.SetParent(intervalRotator.Xform, keepWorld: true);
            icon.Activate(intervalRotator.Xform, picked.Xform, !hasBeenEvolved);
        }
        evolutionIcon = icon;
        prevPickedGridComponent = picked;
    }

    public void OnClicked() => gridComponentBackground?.OnClicked();
    public void OnReleased() => gridComponentBackground?.OnReleased();
    public void OnPicked() => gridComponentElement?.Jump();
}
