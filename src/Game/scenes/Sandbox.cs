using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;

namespace BlobLab.Scenes;

/// <summary>
/// Developer room "Sandbox": floor, walls and ceiling, the blob of the current element, and keys to look at
/// every creature quickly (change element, freeze, raise the gauges, evolve, explode). Not reachable by a child.
/// </summary>
public static class Sandbox
{
    public const string SceneName = "Sandbox";
    public const float HalfWidth = 8f;
    public const float HalfHeight = 5f;
    /// <summary>Top of the floor.</summary>
    public const float FloorY = -3.9f;
    public const float RoofY = 4.6f;
    public const float WallX = 7.7f;
    public const string StartElement = "Na";
    public const string DefaultVoicePath = "Voices/Giggly";
    /// <summary>Toy shields of the blob meet only toys (there are none here), never the room.</summary>
    public const int ToyBits = 0x100;

    public static void Register()
    {
        if (!SceneLoader.Has(SceneName)) SceneLoader.Register(SceneName, Build);
    }

    public static void Build()
    {
        var camNode = Node.Create("MainCamera");
        camNode.Xform.Position = new Vector3(0, 0, -10);
        var cam = camNode.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthoSize = HalfHeight;
        cam.Background = new Rgba(0.98f, 0.93f, 0.84f);
        camNode.Add<LabCameraMarker>();
        camNode.Add<BlobCameraShake>();

        var world = Node.Create("PhysicsWorld");
        world.Add<B2DWorld>(w => w.CollisionManager = true);
        Node.Create("Touch").Add<SimplyTouch>(t => t.MainCamera = cam);
        Node.Create("EvolutionTracker").Add<EvolutionTracker>();
        var table = Node.Create("ElementTable");

        SandboxRoom.Build();

        // Room bodies: thick boxes, so a fast throw cannot pass through.
        Solid("Floor", CollisionTag.Ground, new Vector2(0, FloorY - 1), new Vector2(40, 2));
        Solid("Roof", CollisionTag.Roof, new Vector2(0, RoofY + 1), new Vector2(40, 2));
        Solid("LeftWall", CollisionTag.Wall, new Vector2(-WallX - 1, 0), new Vector2(2, 20));
        Solid("RightWall", CollisionTag.Wall, new Vector2(WallX + 1, 0), new Vector2(2, 20));

        var blob = BuildBlob(new Vector3(0, -1.2f, 0));

        var shadow = Node.Create("BlobShadow");
        shadow.Xform.Position = new Vector3(0, FloorY + 0.05f, 0.5f);
        shadow.Add<MeshHolder>().SharedMesh = Mesh.Quad(1, 0.5f);
        var shadowMat = new Material(ShaderProgram.UnlitTransparent, "BlobShadow") { Color = new Rgba(0.35f, 0.22f, 0.28f, 0.3f), MainTexture = Texture.SoftDot(64, 0.35f) };
        shadow.Add<MeshDrawer>().SharedMaterial = shadowMat;
        shadow.Add<SandboxShadow>(s => s.Blob = blob);

        Node.Create("Sandbox").Add<SandboxDirector>(d => { d.Blob = blob; d.TableRoot = table; });
    }

    private static void Solid(string name, int tag, Vector2 centre, Vector2 size)
    {
        var n = Node.Create(name);
        n.Xform.Position = new Vector3(centre, 0);
        n.Add<B2DBody>(b => b.UserData = tag);
        // The box shape takes half sizes.
        n.Add<B2DBoxShape>(s => { s.width = size.X / 2; s.height = size.Y / 2; s.friction = 0.6f; });
    }

    /// <summary>The blob object the way every scene makes it: drawn outline, the three bodies, drag, face and controller.</summary>
    public static BlobController BuildBlob(Vector3 at, string? preset = StartElement)
    {
        var n = Node.Create("Blob");
        n.Tag = "Blob";
        n.Xform.Position = at;
        n.Add<MeshHolder>();
        n.Add<MeshDrawer>();
        n.Add<B2DBlob>(b =>
        {
            b.ToyShieldCatogoryBits = b.ToyShield2CatogoryBits = ToyBits;
            b.ToyShieldMaskBits = b.ToyShield2MaskBits = ToyBits;
            b.Enabled = false;
        });
        n.Add<B2DMeshBlob>(b => { b.ToyShield2CatogoryBits = ToyBits; b.ToyShield2MaskBits = ToyBits; b.Enabled = false; });
        n.Add<B2DGasBlob>(b => { b.ToyShield2CatogoryBits = ToyBits; b.ToyShield2MaskBits = ToyBits; b.Enabled = false; });
        n.Add<BlobDrag>();
        // On a gas cloud the face is drawn over the puffs.
        n.Add<BlobFaceController>(f => f.BlobGasFaceMaterial = BlobFaces.CreateGasFaceMaterial());
        return n.Add<BlobController>(c =>
        {
            c.MainDescription = BlobDescription.Find(preset);
            c.DefaultVoice = AssetStore.Load<Template>(DefaultVoicePath);
        });
    }
}
