using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Looks;
using BlobLab.Input;
using BlobLab.Physics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Dev;

/// <summary>
/// Developer scene "ContactSheet": every creature, twelve to a page, each the real blob (body, skin, face)
/// resting in a little box of its own and labelled with its number and symbol. The pages turn by themselves
/// every <see cref="PageFrames"/> frames, so one run with screenshots at the right frames draws them all
/// (scripts/contact-sheets).
/// </summary>
public static class ContactSheet
{
    public const string SceneName = "ContactSheet";
    public const int Columns = 4;
    public const int Rows = 3;
    public const int PerPage = Columns * Rows;
    /// <summary>Frames a page stays up: long enough for the creatures to land and the solids to turn their faces upright.</summary>
    public const int PageFrames = 240;
    /// <summary>The last frames of a page, in which the faces hold still for the picture.</summary>
    public const int HoldFrames = 20;
    public const float HalfHeight = 5.6f;
    public const float HalfWidth = HalfHeight * 1.6f;
    public static int Pages => (BlobTextures.Symbols.Length + PerPage - 1) / PerPage;

    public static void Build()
    {
        var camNode = Node.Create("MainCamera");
        camNode.Xform.Position = new Vector3(0, 0, -10);
        var cam = camNode.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthoSize = HalfHeight;
        cam.Background = new Rgba(0.98f, 0.94f, 0.86f);

        Node.Create("PhysicsWorld").Add<B2DWorld>(w => w.CollisionManager = true);
        Node.Create("Touch").Add<SimplyTouch>(t => t.MainCamera = cam);
        Node.Create("ContactSheet").Add<ContactSheetPager>();
    }

    /// <summary>Centre of cell i of a page, in world units.</summary>
    public static Vector2 CellCentre(int i)
    {
        float w = 2 * HalfWidth / Columns, h = 2 * HalfHeight / Rows;
        return new Vector2(-HalfWidth + w * (i % Columns + 0.5f), HalfHeight - h * (i / Columns + 0.5f));
    }

    public static Vector2 CellSize => new(2 * HalfWidth / Columns, 2 * HalfHeight / Rows);
}
