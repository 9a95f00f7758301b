using System.Numerics;
using BlobLab.Scenes.Table;
using Engine.Bodies;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Sound;
using Engine.Volumes;

namespace BlobLab.Scenes.Chart;

/// <summary>
/// Builds the chart: its own orthographic camera drawn over the scene, a fixed roll at the top of the
/// screen, the paper with a little periodic table on it that unrolls below the roll, the bottom bar, the
/// rope and the grip. It lives far to the side of the scene's world, where only its camera looks.
/// </summary>
public static class ChartLook
{
    public const float OriginX = 3000f;
    public const float ViewHalfHeight = 5f;
    /// <summary>At rest the chart itself is rolled up above the screen; only the rope and its grip hang down.</summary>
    public const float RestY = 5.8f;
    public const float RopeLength = 2.3f;
    /// <summary>The bar and the paper hang this far below the chart's own height, so at rest the bar shows under the roll.</summary>
    public const float BarDrop = 1.12f;
    /// <summary>Where the grip hangs across the screen (0 the middle, 1 the right edge).</summary>
    public const float HandleAcross = -0.18f;
    /// <summary>The chart's camera is drawn after the scene's.</summary>
    public const float CameraDepth = 20f;
    /// <summary>The widest window shape the roll and the paper cover.</summary>
    public const float MaxAspect = 4f;
    public const float DotPitch = 0.55f;

    public static readonly Rgba Paper = new(1f, 0.97f, 0.9f);
    public static readonly Rgba Wood = new(0.86f, 0.55f, 0.32f);

    public static PulldownChart Build()
    {
        var root = Node.Create("PulldownChartRoot");
        root.Xform.Position = new Vector3(OriginX, 0, 0);
        var camNode = Node.Create("ChartCamera", root);
        camNode.Xform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camNode.Add<Camera>(c =>
        {
            c.Orthographic = true; c.OrthoSize = ViewHalfHeight; c.Depth = CameraDepth; c.Clear = ClearMode.DepthOnly; c.IsMain = false;
        });
        float aspect = Aspect;
        // Wide enough for any window shape up to 4 : 1, so the roll and the unrolled chart fill the screen
        // however the window is changed later.
        float width = 2 * ViewHalfHeight * MaxAspect + 1;
        float handleX = HandleAcross * ViewHalfHeight * aspect;

        // The roll stays at the top; the paper slides out from behind it.
        var roll = Node.Create("Roll", root);
        roll.Xform.LocalPosition = new Vector3(0, ViewHalfHeight + 0.02f, -1f);
        Shape(roll, "RollOutline", TableShapes.RoundedRect("RollOutline", width + 0.6f, 0.78f, 0.39f, TableLook.Ink), new Vector3(0, 0, 0.01f));
        Shape(roll, "Roll", TableShapes.RoundedRectShaded("Roll", width + 0.4f, 0.6f, 0.3f, new Rgba(1f, 0.98f, 0.92f), new Rgba(0.9f, 0.84f, 0.72f)), Vector3.Zero);
        // Little coloured squares on the roll: the table rolled up inside it.
        var dots = new List<Mesh>();
        int dotCount = (int)((width - 1.2f) / DotPitch);
        for (int i = 0; i < dotCount; i++)
        {
            float x = (i - (dotCount - 1) / 2f) * DotPitch;
            dots.Add(TableShapes.RoundedRect("Dot", 0.3f, 0.3f, 0.08f, ElementFamilies.ColorOf(1 + (i * 7) % 118)).Moved(new Vector2(x, -0.02f)));
        }
        Shape(roll, "RollDots", TableShapes.Merge("RollDots", dots), new Vector3(0, 0, -0.01f));

        var chartNode = Node.Create("PulldownChart", root);
        chartNode.Xform.Position = new Vector3(OriginX, RestY, 0);
        float paperH = 2 * ViewHalfHeight + RopeLength + 2.5f;
        Shape(chartNode, "PaperEdge", TableShapes.RoundedRect("PaperEdge", width + 0.2f, paperH, 0.1f, TableLook.Ink).Moved(new Vector2(0, paperH / 2 - BarDrop)), new Vector3(0, 0, 0.3f));
        Shape(chartNode, "Paper", TableShapes.RoundedRectShaded("Paper", width, paperH, 0.05f, Paper, new Rgba(0.95f, 0.9f, 0.8f)).Moved(new Vector2(0, paperH / 2 - BarDrop)), new Vector3(0, 0, 0.25f));
        var miniTable = MiniTable(chartNode, new Vector2(0, RopeLength + ViewHalfHeight), MiniTableWidth(aspect));
        Shape(chartNode, "BarOutline", TableShapes.RoundedRect("BarOutline", width + 0.5f, 0.52f, 0.26f, TableLook.Ink), new Vector3(0, -BarDrop, -0.05f));
        Shape(chartNode, "Bar", TableShapes.RoundedRectShaded("Bar", width + 0.3f, 0.34f, 0.17f, new Rgba(0.98f, 0.72f, 0.45f), Wood), new Vector3(0, -BarDrop, -0.1f));

        var ropeTop = Node.Create("RopeTop", chartNode);
        ropeTop.Xform.LocalPosition = new Vector3(handleX, -BarDrop - 0.15f, -0.2f);
        var stageBottom = Node.Create("StageBottom", root);
        stageBottom.Xform.Position = new Vector3(OriginX + handleX, RestY - RopeLength, -0.2f);
        var rope = Node.Create("Rope", root);
        Shape(rope, "RopeLine", Mesh.Quad(0.09f, 1f).Tinted(TableLook.Ink), Vector3.Zero);
        var grip = Node.Create("Grip", root);
        grip.Xform.Position = new Vector3(OriginX + handleX, RestY - RopeLength, -0.3f);
        Shape(grip, "GripOutline", TableShapes.Circle("GripOutline", new Vector2(0, -0.35f), 0.52f, TableLook.Ink, 32, 0.02f), Vector3.Zero);
        Shape(grip, "Grip", TableShapes.Circle("Grip", new Vector2(0, -0.35f), 0.4f, new Rgba(1f, 0.42f, 0.4f), 32, 0.01f), Vector3.Zero);
        Shape(grip, "GripShine", TableShapes.Circle("GripShine", new Vector2(-0.12f, -0.22f), 0.12f, new Rgba(1f, 0.8f, 0.78f), 16), Vector3.Zero);
        grip.Add<SwingBody>(b => b.Rigid = true);

        var handle = chartNode.Add<ScreenHandle>(h => { h.HandleStartTransform = ropeTop.Xform; h.HandleEnd = grip; h.Rope = rope; });
        // The grab area is the grip itself (it swings with it); the chart adds a finger's margin round it.
        var volume = grip.Add<BoxVolume>(v => { v.Size = new Vector3(1.04f, 1.04f, 0.5f); v.Center = new Vector3(0, -0.35f, 0); v.IsTrigger = true; });
        chartNode.Add<SoundSource>(s => s.Loop = true);
        root.Add<ChartFit>(f => { f.MiniTable = miniTable.Xform; f.BuiltWidth = MiniTableWidth(aspect); });
        return chartNode.Add<PulldownChart>(c =>
        {
            c.ScreenHandle = handle; c.OrthographicCamera = cam; c.Collider = volume; c.StageBottom = stageBottom.Xform;
        });
    }

    private static void Shape(Node parent, string name, Mesh mesh, Vector3 at)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitColor, name);
    }

    private static float Aspect => ScreenInfo.Height > 0 ? (float)ScreenInfo.Width / ScreenInfo.Height : 1.6f;

    /// <summary>How wide the little table on the paper is for a window shape: the screen's width less a margin.</summary>
    public static float MiniTableWidth(float aspect) => MathF.Min(2 * ViewHalfHeight * MaxAspect - 1, 2 * ViewHalfHeight * aspect - 1.5f);

    /// <summary>The table in small on the paper, coloured by family, so the unrolled chart already looks like the table.</summary>
    private static Node MiniTable(Node chart, Vector2 centre, float width)
    {
        float pitch = width / 18f, size = pitch * 0.84f;
        var parts = new List<Mesh>();
        foreach (var (n, x, y) in Layout())
        {
            var at = new Vector2((x - 9.5f) * pitch, -(y - 5.5f) * pitch);
            parts.Add(TableShapes.RoundedRect("Cell", size, size, size * 0.22f, ElementFamilies.ColorOf(n)).Moved(at));
        }
        var n0 = Node.Create("MiniTable", chart);
        n0.Xform.LocalPosition = new Vector3(centre, 0.2f);
        n0.Add<MeshHolder>().SharedMesh = TableShapes.Merge("MiniTable", parts);
        n0.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitColor, "MiniTable");
        return n0;
    }

    /// <summary>Atomic number, column and row of every element, as the table lays them out.</summary>
    public static IEnumerable<(int n, int x, int y)> Layout()
    {
        for (int n = 1; n <= 118; n++)
        {
            var (x, y) = Cell(n);
            yield return (n, x, y);
        }
    }

    /// <summary>Column and row (from 1) of element n in the usual long table, with the two inner rows below.</summary>
    public static (int x, int y) Cell(int n)
    {
        if (n == 1) return (1, 1);
        if (n == 2) return (18, 1);
        int[] starts = { 3, 11, 19, 37, 55, 87, 119 };
        int row = 0;
        while (n >= starts[row + 1]) row++;
        int period = row + 2, i = n - starts[row];
        if (period <= 3) return (i < 2 ? i + 1 : i + 11, period);
        if (period <= 5) return (i + 1, period);
        // Periods 6 and 7: two s-block cells, then fifteen inner cells on their own rows (9 and 10), then the rest.
        if (i < 2) return (i + 1, period);
        if (i < 17) return (i + 1, period + 3);
        return (i - 13, period);
    }
}
