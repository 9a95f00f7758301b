using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Scenes.Props;
using BlobLab.Scenes.Table.Card;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Sound;

namespace BlobLab.Scenes.Table;

/// <summary>
/// The scene "PeriodicTable": the 118 cells in the real table's shape over a soft sky, the big sign of the
/// current element below, the creature standing in the lower-left corner on its spring, and the badges.
/// </summary>
public static class TableScene
{
    public const string SceneName = "PeriodicTable";
    public const float StartZoom = 15f;
    /// <summary>The creature lives far to the side, seen by its own small camera.</summary>
    public static readonly Vector3 BlobSpot = new(1000, 0, 0);
    public const float BlobViewSize = 2.6f;
    public const string MusicClip = "Audio/music/titleMusic";

    public static void Build()
    {
        var room = new RoomBounds(BlobSpot.X - 4, BlobSpot.X + 4, BlobSpot.Y - 1.6f, BlobSpot.Y + 4);
        var scene = BlobScene.Build(new BlobSceneOptions
        {
            EvoLock = true,
            Room = room,
            BlobStart = BlobSpot + new Vector3(0, -0.6f, 0),
            Orthographic = true,
            ViewHalfHeight = StartZoom,
            // The table scrolls in from below, carrying on the chart's movement.
            CameraStart = new Vector2(0, -32),
            Background = TableLook.Background,
        });
        var tableCam = scene.CameraNode.Add<PeriodicTableCamera>();

        // The creature's own view: a window on the lower-left corner, drawn over the table.
        var viewNode = Node.Create("BlobViewCamera");
        float canSee = BlobSpot.Y + 0.35f;
        viewNode.Xform.Position = new Vector3(BlobSpot.X + 0.2f, canSee + 6, -10);
        var blobView = viewNode.Add<Camera>(c =>
        {
            c.Orthographic = true; c.OrthoSize = BlobViewSize; c.Depth = 5; c.Clear = ClearMode.DepthOnly; c.IsMain = false;
            c.Viewport = new RectF(0, 0, 0.3f, 0.46f);
            c.CullingMask = ~(1 << TableLook.Layer);
        });
        tableCam.BlobView = blobView;
        var blobCam = viewNode.Add<BlobCamera>(b => { b.canSeeBlobYPos = canSee; b.speed = 3; });
        Node.Create("BlobSpring").Add<PTBlobMagnet>().Xform.Position = scene.Blob.Xform.Position;

        var descriptions = Node.Create("ElementDescriptions");
        var records = ElementTable.Build(descriptions);
        var locators = Node.Create("GridPositions");
        foreach (var e in records.OrderBy(r => r.atomicNumber))
            Node.Create("locator" + e.atomicNumber, locators).Xform.Position = TableLook.CellPosition(e.x, e.y);

        var grid = Node.Create("PeriodicTable");
        var icons = Node.Create("EvolutionIcons", grid);
        icons.Xform.Position = new Vector3(0, 0, 50);
        var evolutionIcons = new List<EvolutionIcon>
        {
            TableLook.EvolutionIcon(icons, BlobEvoCondition.HEAT, "evoIconBurner"),
            TableLook.EvolutionIcon(icons, BlobEvoCondition.COLD, "evoIconFreezer"),
            TableLook.EvolutionIcon(icons, BlobEvoCondition.MOTION, "evoIconSpinner"),
            TableLook.EvolutionIcon(icons, BlobEvoCondition.VOLTAGE, "evoIconOscillator"),
            TableLook.EvolutionIcon(icons, BlobEvoCondition.MIXING, "evoIconMixer"),
        };
        var secretIcons = new List<EvolutionIcon>();
        for (int i = 0; i < 4; i++) secretIcons.Add(TableLook.SecretIcon(icons, i));

        var confettiNode = Node.Create("CelebrationConfetti", grid);
        // One wide shower, shown only when every element is found.
        var confetti = TableLook.Confetti(confettiNode, new Vector3(0, 16, -6), 44, 60, playing: true, kinds: 1);
        confetti[0].StartColor = new Engine.Particles.ColorRange(new Rgba(1f, 0.4f, 0.6f), new Rgba(0.3f, 0.7f, 1f));
        confetti[0].Node.SetActive(false);

        grid.Add<GridComponentsHandler>(h =>
        {
            h.GridPositionsParent = locators;
            h.ElementDescriptionsParent = descriptions;
            h.CellTemplate = TableLook.CellTemplate(TableLook.CellNumber(), TableLook.CellAttributes(), TableLook.CellSymbol());
            h.EvolutionIcons = evolutionIcons;
            h.SecretIcons = secretIcons;
            h.LetterTemplates = TableGlyphs.Letters();
            h.DigitTemplates = TableGlyphs.Digits();
            h.AttributeTemplates = TableLook.AttributeTemplates();
            h.celebrationConfetti = confetti[0];
            h.gridComponentPicker = grid.Add<GridComponentPicker>(p => p.priority = 5);
        });

        // The big sign of the current element, below the inner rows in the middle: well clear of the creature's window.
        var display = Node.Create("ElementDisplay");
        display.Xform.Position = new Vector3(-CardLook.FrontCentre.X, TableLook.CellPosition(1, 11).Y - 1.6f, 0);
        // Its front shows the name in the family's language; a tap turns it over into the element's card.
        var cards = ElementCardBook.Load(ElementCardBook.FamilyLanguage());
        var front = CardLook.Front(display, out var name);
        var back = CardLook.Back(display);
        var turn = display.Add<ElementCardTurn>(t => { t.Front = front; t.Back = back; t.Cards = cards; t.TableCamera = tableCam; });
        display.Add<ElementDisplay>(d =>
        {
            d.NumberTemplate = TableLook.DisplayNumber(); d.SymbolTemplate = TableLook.DisplaySymbol(); d.AttributeTemplate = TableLook.DisplayAttributes();
            d.Front = front; d.NameText = name; d.Turn = turn; d.Cards = cards;
        });

        TableLook.SetLayer(grid, TableLook.Layer);
        TableLook.SetLayer(display, TableLook.Layer);
        back.SetActive(false);
        tableCam.Display = turn;
        // The table's camera looks only at the table (and the back button on it).
        scene.Camera.CullingMask = (1 << TableLook.Layer) | 1;

        BuildMusic();

        Node.Create("PeriodicTableController").Add<PeriodicTableController>(c => { c.BlobCamera = blobCam; c.PeriodicTableCamera = tableCam; c.CardTurn = turn; });
    }

    /// <summary>The music of the table and of the congratulations before it: one piece that goes on from scene to scene.</summary>
    public static ContinuousMusicPlayer BuildMusic()
    {
        var music = Node.Create("Music");
        music.Add<SoundSource>(s => { s.Clip = AssetStore.Load<SoundClip>(MusicClip); s.Loop = true; });
        return music.Add<ContinuousMusicPlayer>();
    }
}
