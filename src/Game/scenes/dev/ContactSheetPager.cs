using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Looks;
using BlobLab.Physics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;

namespace BlobLab.Scenes.Dev;

/// <summary>Puts one page of creatures into their boxes, labels them, and turns to the next page in time.</summary>
public sealed class ContactSheetPager : Component
{
    private readonly List<Node> shown = new();
    private readonly List<string> labels = new();
    private readonly List<BlobController> blobs = new();
    private readonly UiTextStyle labelStyle = new(22, new Rgba(0.36f, 0.22f, 0.42f), TextAlign.UpperLeft) { Shadow = 1 };
    private readonly UiTextStyle pageStyle = new(16, new Rgba(0.36f, 0.26f, 0.4f, 0.8f), TextAlign.LowerRight);
    private Material? cellMaterial;
    private int page = -1;
    private long frames;
    private string pageLine = "";

    public int Page => page;

    protected override void OnFrame()
    {
        int want = (int)(frames / ContactSheet.PageFrames) % ContactSheet.Pages;
        if (want != page) Show(want);
        // Shortly before the page is taken the faces hold their resting pose: open eyes, no blink or fidget.
        if (frames % ContactSheet.PageFrames == ContactSheet.PageFrames - ContactSheet.HoldFrames)
            foreach (var b in blobs) if (b.IsAlive) b.blobFaceController?.ForcePlayAnimationAtTime("idle", 0);
        frames++;
    }

    private void Show(int p)
    {
        foreach (var n in shown) Objects.Destroy(n);
        shown.Clear();
        labels.Clear();
        blobs.Clear();
        page = p;
        pageLine = $"page {p + 1} of {ContactSheet.Pages}";
        var symbols = BlobTextures.Symbols;
        var size = ContactSheet.CellSize;
        for (int i = 0; i < ContactSheet.PerPage; i++)
        {
            int k = p * ContactSheet.PerPage + i;
            if (k >= symbols.Length) break;
            var c = ContactSheet.CellCentre(i);
            var box = Node.Create("Cell " + symbols[k]);
            box.Xform.Position = new Vector3(c, 0);
            shown.Add(box);
            var back = Node.Create("Back", box);
            back.Xform.LocalPosition = new Vector3(0, 0, 5);
            back.Add<MeshHolder>().SharedMesh = Mesh.RoundedRect(size.X - 0.12f, size.Y - 0.12f, 0.3f);
            back.Add<MeshDrawer>().SharedMaterial = cellMaterial ??= new Material(ShaderProgram.UnlitColor, "Cell") { Color = new Rgba(1f, 0.98f, 0.94f) };
            // Walls inside the cell's own edges keep each creature in its box and out of its neighbours'.
            const float T = 0.3f;
            Wall(box, new Vector2(0, -size.Y / 2 + T / 2), new Vector2(size.X, T));
            Wall(box, new Vector2(-size.X / 2 + T / 2, 0), new Vector2(T, size.Y));
            Wall(box, new Vector2(size.X / 2 - T / 2, 0), new Vector2(T, size.Y));
            var d = BlobDescription.Find(symbols[k]);
            // Clouds rise: a lid under the label keeps them in view.
            if (d?.ShapeType == BlobShapeType.GAS) Wall(box, new Vector2(0, size.Y / 2 - 0.45f - T / 2), new Vector2(size.X, T));
            // Every creature on the sheet is its own: no element or gauges carried over from the one before.
            BlobController.ForgetSavedDescription();
            // Soft blobs are set down just above the floor: a drop would splash a puddle against the walls.
            float y = d?.ShapeType == BlobShapeType.BLOB ? -size.Y / 2 + T + d.Height + 0.1f : -0.2f;
            var blob = BlobScene.BuildBlob(new Vector3(c + new Vector2(0, y), 0), symbols[k], inheritState: false);
            blob.StatusData = new BlobStatusData();
            blob.MainDescription = d;
            // Some solids start on their side or upside down, to show their faces turning upright.
            if (d?.ShapeType == BlobShapeType.MESH && i % 3 != 0) blob.Xform.LocalEuler = new Vector3(0, 0, i % 3 == 1 ? 100 : 180);
            shown.Add(blob.Node);
            blobs.Add(blob);
            labels.Add($"{d?.AtomicNumber ?? k + 1} {symbols[k]}");
        }
    }

    private static void Wall(Node box, Vector2 centre, Vector2 size)
    {
        var n = Node.Create("Wall", box);
        n.Xform.LocalPosition = new Vector3(centre, 0);
        n.Add<B2DBody>(b => b.UserData = CollisionTag.Ground);
        n.Add<B2DBoxShape>(s => { s.width = size.X / 2; s.height = size.Y / 2; s.friction = 0.6f; });
    }

    protected override void OnUi()
    {
        float w = ScreenInfo.Width, h = ScreenInfo.Height;
        float cw = w / ContactSheet.Columns, ch = h / ContactSheet.Rows;
        for (int i = 0; i < labels.Count; i++)
        {
            float x = cw * (i % ContactSheet.Columns), y = ch * (i / ContactSheet.Columns);
            ImmediateUi.Label(new RectF(x + 12, y + 8, cw - 20, 30), labels[i], labelStyle);
        }
        ImmediateUi.Label(new RectF(0, 0, w - 10, h - 6), pageLine, pageStyle);
    }
}
