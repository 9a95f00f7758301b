/*
 * Lays out the element grid and tracks which cell is current. OnCreate subscribes to the picker
 * and builds the cells, filling gridComponents, tableBounds and evolvedElementCount; OnStart then
 * makes the blob's own cell current, so it relies on the cells being there. Later taps arrive
 * through the picker's event at OnPickedGridComponent, which either opens a machine's scene or
 * calls PickGridComponent to change the current cell, clear the badges and tell the cells. The
 * table camera reads the bounds and the current cell to place its view. LeaveScene sets a flag
 * that stops further taps from changing anything.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Platform;
using Engine.Timing;
using Engine.Volumes;
using Engine.Scenes;

namespace BlobLab.Scenes.Table;

/// <summary>
/// The periodic table: builds one cell per locator, knows which element is current, moves the machine
/// badges onto the cells the current element can become, and handles picks.
/// </summary>
public sealed class GridComponentsHandler : Component, IAllDiscovered
{
    /// <summary>
    /// Badges are made clickable while fewer cells than this are discovered: with 4 they open
    /// machines, with 5 they do not.
    /// </summary>
    public const int ShortcutLimit = 5;
    public const float FirstIconsDelay = 0.8f;
    public const float CelebrationJumpInterval = 0.05f;
    public static readonly string[] Sounds = { "selectElement", "selectTool", "evoIconBurner", "evoIconMixer", "evoIconOscillator", "evoIconSpinner", "evoIconFreezer" };

    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public static GridComponentsHandler? instance => Scene.Get<GridComponentsHandler>();

    public Node? GridPositionsParent;
    public Node? ElementDescriptionsParent;
    public Template? CellTemplate;
    public List<EvolutionIcon> EvolutionIcons = new();
    public List<EvolutionIcon> SecretIcons = new();
    public List<Template> LetterTemplates = new();
    public List<Template> DigitTemplates = new();
    public List<Template> AttributeTemplates = new();
    public GridComponentPicker? gridComponentPicker;
    public List<ElementDescription> elementDescriptions = new();
    public List<GridComponent> gridComponents = new();
    public GridComponent? currentGridComponent;
    /// <summary>
    /// Union of the volumes of the built cells, in which the camera holds its view. It stays empty
    /// when no cell is built, and the camera then leaves positions unbounded.
    /// </summary>
    public Box3 tableBounds = Box3.Empty;
    public int evolvedElementCount;
    public bool evolvedAll;
    public ParticleEmitter? celebrationConfetti;
    public float evolvedAllTimer;
    public bool allEvolutionsAreSecret;
    /// <summary>
    /// Also set by the delayed pick in OnFrame, which passes pickedByPlayer as true without a tap.
    /// </summary>
    public bool playerHasPickedElement;
    public int secretIconIndex;
    /// <summary>Seconds since start, for the delayed first badges.</summary>
    public float sinceStart;
    public bool firstIconsShown;
    /// <summary>The player chose to leave: badge taps no longer open machines.</summary>
    public bool leaving;

    public GridComponent? CurrentGridComponent => currentGridComponent;
    public Box3 TableBounds => tableBounds;
    public bool GetEvolvedAll() => evolvedAll;
    bool IAllDiscovered.EvolvedAll => evolvedAll;
    public bool GetSecretEvolveThreshold() => allEvolutionsAreSecret;

    protected override void OnCreate()
    {
        Services.Add(this);
        if (ElementDescriptionsParent != null) elementDescriptions = ElementDescriptionsParent.GetAllInChildren<ElementDescription>(true);
        gridComponentPicker = Node.Get<GridComponentPicker>() ?? Node.Add<GridComponentPicker>();
        gridComponentPicker.OnPickedComponent += OnPickedGridComponent;
        tableBounds = Box3.Empty;
        BuildCells();
        Services.Add<IAllDiscovered>(this);
    }

    /// <summary>
    /// Makes one cell for each numbered locator. Without a parent or a template it returns early,
    /// leaving no cells and empty bounds.
    /// </summary>
    private void BuildCells()
    {
        if (GridPositionsParent == null || CellTemplate == null) return;
        int count = GridPositionsParent.Xform.ChildCount;
        var byNumber = new Dictionary<int, ElementDescription>();
        var byCell = new Dictionary<(int, int), ElementDescription>();
        foreach (var e in elementDescriptions)
        {
            // TryAdd keeps the first description when two share a number or a grid place, where
            // Add would throw.
            byNumber.TryAdd(e.atomicNumber, e);
            byCell.TryAdd((e.x, e.y), e);
        }
        for (int n = 1; n <= count; n++)
        {
            // Locators are found by name, numbered from 1, so child order does not matter. A gap
            // in the numbers is logged and skipped, and the later cells are still built.
            var name = "locator" + n;
            var locator = GridPositionsParent.Find(name);
            if (locator == null)
            {
                Log.Error("No locator with name " + name);
                continue;
            }
            var p = locator.Xform.Position;
            var node = Objects.Instantiate(CellTemplate, Xform);
            // Only x and y come from the locator; a local z of 0 keeps the cells in this node's
            // plane.
            node.Xform.LocalPosition = new Vector3(p.X, p.Y, 0);
            node.Name = "GridComponent" + n;
            TableLook.SetLayer(node, Node.Layer);
            var cell = node.Get<GridComponent>();
            if (cell == null) { Objects.DestroyNow(node); continue; }
            // A missing description is only logged: the cell stays in the grid, but gets no
            // borders and is not counted as discovered.
            if (!byNumber.TryGetValue(n, out var desc))
                Log.Error("No ElementDescription component to match GridComponent with atomic number " + n);
            cell.elementDescription = desc;
            cell.hasBeenEvolved = EvolutionTracker.ElementHasBeenEvolved(n);
            if (cell.hasBeenEvolved && desc != null)
            {
                // Tells whether the neighbour at a grid place is discovered; an empty place counts
                // as not. A cell at (3, 2) asks about (3, 1), (3, 3), (2, 2) and (4, 2), in the
                // order InitBorders takes them.
                bool Found(int x, int y) => byCell.TryGetValue((x, y), out var o) && EvolutionTracker.ElementHasBeenEvolved(o.atomicNumber);
                cell.InitBorders(Found(desc.x, desc.y - 1), Found(desc.x, desc.y + 1), Found(desc.x - 1, desc.y), Found(desc.x + 1, desc.y));
                evolvedElementCount++;
            }
            gridComponents.Add(cell);
            foreach (var v in node.GetAllInChildren<Volume>(true)) tableBounds.Encapsulate(v.Bounds);
        }
        foreach (var icon in EvolutionIcons) if (icon != null) icon.isClickable = evolvedElementCount < ShortcutLimit;
        // True from 118 discovered cells upwards.
        evolvedAll = evolvedElementCount > 117;
        if (evolvedAll && celebrationConfetti != null) celebrationConfetti.Node.SetActive(true);
    }

    protected override void OnStart()
    {
        var current = BlobController.Instance?.MainDescription;
        var cell = current == null ? null : Find(current.AtomicNumber);
        // The scene's tracker counts the blob's own element as found when the scene starts, after the
        // cells were laid out (a first start that opens here): that cell lights up before it is drawn.
        if (cell != null && !cell.hasBeenEvolved && EvolutionTracker.ElementHasBeenEvolved(cell.AtomicNumber) && cell.elementDescription is { } e)
        {
            cell.hasBeenEvolved = true;
            evolvedElementCount++;
            cell.InitBorders(Found(e.x, e.y - 1), Found(e.x, e.y + 1), Found(e.x - 1, e.y), Found(e.x + 1, e.y));
        }
        // A blob whose element has no discovered cell (a damaged save) starts on the first discovered one.
        cell ??= gridComponents.FirstOrDefault(c => c.hasBeenEvolved);
        // Not counted as the player's pick, so OnFrame still makes its delayed pick. The current
        // cell is null until now, so the blob's description is left alone.
        if (cell != null) PickGridComponent(cell, false, false);
        if (AudioManager.HasInstance) foreach (var s in Sounds) AudioManager.PreLoad(s);
    }

    /// <summary>
    /// Same question as the local function in BuildCells, answered by a scan of the list because
    /// the lookup by place is gone by then.
    /// </summary>
    private bool Found(int x, int y)
    {
        foreach (var e in elementDescriptions)
            if (e.x == x && e.y == y) return EvolutionTracker.ElementHasBeenEvolved(e.atomicNumber);
        return false;
    }

    public GridComponent? Find(int atomicNumber)
    {
        foreach (var c in gridComponents) if (c.AtomicNumber == atomicNumber) return c;
        return null;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        sinceStart += dt;
        if (!firstIconsShown && sinceStart >= FirstIconsDelay)
        {
            firstIconsShown = true;
            // Picks the same cell again, now as if by the player, once the delay has passed. The
            // cell does not change, so the blob keeps its element; an earlier tap makes this step
            // needless.
            if (!playerHasPickedElement && currentGridComponent != null) PickGridComponent(currentGridComponent, true, false);
        }
        if (evolvedAll && gridComponents.Count > 0)
        {
            evolvedAllTimer += dt;
            if (evolvedAllTimer >= CelebrationJumpInterval)
            {
                // Reset to zero, not reduced by the interval, so a frame gives at most one jump: a
                // 0.2 s frame makes one, not four.
                evolvedAllTimer = 0;
                gridComponents[Rng.Range(0, gridComponents.Count)].OnPicked();
            }
        }
    }

    protected override void OnDestroyed()
    {
        Services.Remove<IAllDiscovered>(this);
        if (gridComponentPicker != null) gridComponentPicker.OnPickedComponent -= OnPickedGridComponent;
        Services.Remove(this);
    }

    /// <summary>
    /// Makes a cell current. pickedByPlayer plays the cell's own reaction and is passed on to the
    /// cells; playSound has the blob say its name.
    /// </summary>
    public void PickGridComponent(GridComponent newGridComponent, bool pickedByPlayer, bool playSound)
    {
        var blob = BlobController.Instance;
        // Must run before currentGridComponent is overwritten below, since it compares the old
        // cell with the new. The first pick, a repeated pick and a cell without a description
        // leave the blob as it is.
        if (currentGridComponent != null && currentGridComponent != newGridComponent && newGridComponent.elementDescription != null)
            blob?.ChangeBlobDescription(newGridComponent.elementDescription.symbol, true);
        if (playSound) blob?.Get<BlobFaceController>()?.SayMyName(null);
        if (pickedByPlayer)
        {
            newGridComponent.OnPicked();
            playerHasPickedElement = true;
        }
        currentGridComponent = newGridComponent;
        // The badges are cleared before the cells are told, so one that a cell switches on in
        // response is not switched off again here.
        foreach (var i in EvolutionIcons) i?.DeActivate();
        foreach (var i in SecretIcons) i?.DeActivate();
        foreach (var c in gridComponents) c.OnGridComponentWasPicked(newGridComponent, pickedByPlayer);
    }

    /// <summary>
    /// Undiscovered cells with a badge react through the badge, discovered ones become current, and
    /// undiscovered ones without a badge do nothing.
    /// </summary>
    public void OnPickedGridComponent(GridComponent cell)
    {
        var icon = cell.EvolutionIcon;
        if (icon != null && !cell.hasBeenEvolved)
        {
            icon.Clicked();
            // Once the player has chosen to leave, a badge no longer opens a machine.
            if (icon.isClickable && !leaving)
            {
                var scene = MachineScene(icon.BlobEvoCondition);
                if (scene != null)
                {
                    // Reached only when the condition has a machine scene; otherwise the tap ends
                    // with the badge's own click reaction.
                    BackButton.Instance?.SetActive(false);
                    SceneSwitch.Instance?.StartFaidOut(scene, Vector3.Zero);
                }
            }
            return;
        }
        if (cell.hasBeenEvolved)
        {
            if (leaving) return;
            PickGridComponent(cell, true, true);
        }
    }

    public static string? MachineScene(BlobEvoCondition c) => Lab.LabLayout.MachineFor(c);

    public EvolutionIcon? GetSecretIcon()
    {
        if (SecretIcons.Count == 0) return null;
        // Steps before reading and wraps round: with three icons, calls from index 0 give 1, 2, 0.
        // The empty check above keeps the remainder from dividing by zero.
        secretIconIndex = (secretIconIndex + 1) % SecretIcons.Count;
        return SecretIcons[secretIconIndex];
    }

    /// <summary>
    /// Called by the table controller when the back button leaves the table. Nothing here clears
    /// the flag again. Confetti that is showing stops emitting, and its gravity factor changes for
    /// the particles already out.
    /// </summary>
    public void LeaveScene()
    {
        leaving = true;
        if (celebrationConfetti != null && celebrationConfetti.Node.ActiveInHierarchy)
        {
            celebrationConfetti.Emission.Enabled = false;
            celebrationConfetti.GravityFactor = -30;
        }
    }
}
