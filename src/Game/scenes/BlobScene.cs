using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Elements.Face;
using BlobLab.Input;
using BlobLab.Physics;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Scenes.Lab;
using BlobLab.Scenes.Props;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;
using Engine.Volumes;

namespace BlobLab.Scenes;

/// <summary>
/// The shared start of every scene with a creature: camera (with the scene switch, and the lab camera in
/// lab-like rooms), physics world, touch dispatcher, scene services, the room's bodies, the blob with its
/// collision volume and shadow, and the back button; and the hooks the blob asks of its scene. A scene
/// builder calls <see cref="Build"/> and then adds its own room and controller.
/// </summary>
public sealed class BlobScene
{
    public const string DefaultVoicePath = "Voices/Giggly";
    /// <summary>Toy shields of the blob meet only toys, never the room.</summary>
    public const int ToyBits = 0x100;
    /// <summary>The back button floats this far in front of the camera.</summary>
    public const float ButtonDepth = 4f;
    /// <summary>How thick the room's bodies are, so a hard throw cannot pass through.</summary>
    public const float WallThickness = 2f;

    public BlobSceneOptions Options { get; }
    public Camera Camera { get; }
    public Node CameraNode => Camera.Node;
    public SceneSwitch SceneSwitch { get; }
    public LabCamera? LabCamera { get; }
    public B2DWorld World { get; }
    public SimplyTouch Touch { get; }
    /// <summary>Per-scene services (<see cref="SceneServices"/>).</summary>
    public Node Services { get; }
    public BlobController Blob { get; }
    public BackButton? BackButton { get; }

    private BlobScene(BlobSceneOptions o)
    {
        Options = o;
        if (AudioManager.HasInstance) AudioManager.Clear();
        SetHooks(o);

        var look = StartLook(o);
        var camNode = Node.Create("MainCamera");
        Camera = camNode.Add<Camera>(c =>
        {
            c.Orthographic = o.Orthographic;
            c.OrthoSize = o.ViewHalfHeight;
            c.FieldOfView = o.FieldOfView;
            c.Background = o.Background;
        });
        camNode.Xform.Position = new Vector3(look, o.Orthographic ? -10 : -DistanceFor(o));
        // The scene switch is made first: the lab camera takes it at start.
        if (!o.FadeIn) GameSession.Current.SkipNextFadeIn = true;
        SceneSwitch = camNode.Add<SceneSwitch>();
        camNode.Add<BlobCameraShake>();
        camNode.Add<Device.AspectRatioFOV>(a =>
        {
            a.referenceMinAspect = o.NarrowAspect;
            a.referenceMaxAspect = o.WideAspect;
            a.baseFov = o.FieldOfView;
            a.maxFov = o.WideFieldOfView ?? o.FieldOfView;
            a.baseSize = a.maxSize = o.ViewHalfHeight;
        });

        World = Node.Create("PhysicsWorld").Add<B2DWorld>(w => w.CollisionManager = true);
        Touch = Node.Create("Touch").Add<SimplyTouch>(t => t.MainCamera = Camera);
        Services = SceneServices.Add(o);

        if (o.Room != null)
        {
            BuildRoomBodies(o.Room);
            if (o.IsLab) LabCamera = camNode.Add<LabCamera>(c => SetWalls(c, o.CameraRoom ?? o.Room));
        }

        Blob = BuildBlob(o.BlobStart, o.FallbackElement, o.EvoLock, o.InheritState);
        if (o.Shadow) BuildShadow(Blob, standing: o.Orthographic);
        if (o.BackButton) BackButton = BuildBackButton(camNode, o);
    }

    // Where the camera starts: looking at the blob, kept inside the room the camera may show.
    private static Vector2 StartLook(BlobSceneOptions o)
    {
        var look = o.CameraStart ?? new Vector2(o.BlobStart.X, o.BlobStart.Y);
        var room = o.CameraRoom ?? o.Room;
        if (!o.IsLab || room == null) return look;
        float hh = o.ViewHalfHeight, hw = hh * Engine.Platform.ScreenInfo.Width / MathF.Max(1, Engine.Platform.ScreenInfo.Height);
        float x = MathF.Max(look.X, room.Left + hw), y = MathF.Min(look.Y, room.Roof - hh);
        // As the camera's own limits: right over left, bottom over top.
        x = MathF.Min(x, room.Right - hw);
        y = MathF.Max(y, room.Floor + hh);
        return new Vector2(x, y);
    }

    /// <summary>Builds the shared part of a scene with a creature; the caller adds the rest of its scene.</summary>
    public static BlobScene Build(BlobSceneOptions options) => new(options);

    /// <summary>Camera distance that shows <see cref="BlobSceneOptions.ViewHalfHeight"/> above and below the play plane.</summary>
    public static float DistanceFor(BlobSceneOptions o) => o.ViewHalfHeight / MathF.Tan(o.FieldOfView * 0.5f * MathF.PI / 180f);

    private static void SetHooks(BlobSceneOptions o)
    {
        // The mouse joint's pointer meets the play plane through the scene's camera.
        Scene.Current.Services.Add(new ScenePhysics { IsLab = o.IsLab, PointerToWorld = PointerOnPlane });
    }

    private static Vector2 PointerOnPlane(Vector2 p)
    {
        var cam = Camera.Main;
        if (cam == null) return p;
        return cam.ScreenPointOnPlaneZ(p, 0, out var w, out _) ? new Vector2(w.X, w.Y) : p;
    }

    private static void SetWalls(LabCamera cam, RoomBounds r)
    {
        cam.LeftWall = Marker("LeftWallLimit", new Vector3(r.Left, (r.Floor + r.Roof) / 2, 0));
        cam.RightWall = Marker("RightWallLimit", new Vector3(r.Right, (r.Floor + r.Roof) / 2, 0));
        cam.TopWall = Marker("TopWallLimit", new Vector3((r.Left + r.Right) / 2, r.Roof, 0));
        cam.BottomWall = Marker("BottomWallLimit", new Vector3((r.Left + r.Right) / 2, r.Floor, 0));
    }

    private static Xform Marker(string name, Vector3 at)
    {
        var n = Node.Create(name);
        n.Xform.Position = at;
        return n.Xform;
    }

    /// <summary>Floor, ceiling and walls as thick static boxes tagged for landings, with 3D volumes for the shadow's rays.</summary>
    public static void BuildRoomBodies(RoomBounds r)
    {
        float t = WallThickness, w = r.Width + 2 * t, h = r.Height + 2 * t;
        float cx = (r.Left + r.Right) / 2, cy = (r.Floor + r.Roof) / 2;
        Solid("Floor", CollisionTag.Ground, new Vector2(cx, r.Floor - t / 2), new Vector2(w, t), volume: true);
        Solid("Roof", CollisionTag.Roof, new Vector2(cx, r.Roof + t / 2), new Vector2(w, t));
        Solid("LeftWall", CollisionTag.Wall, new Vector2(r.Left - t / 2, cy), new Vector2(t, h));
        Solid("RightWall", CollisionTag.Wall, new Vector2(r.Right + t / 2, cy), new Vector2(t, h));
    }

    /// <summary>A static box body (half sizes for the shape), optionally with a deep 3D volume the shadow lands on.</summary>
    public static Node Solid(string name, int tag, Vector2 centre, Vector2 size, bool volume = false, float friction = 0.6f)
    {
        var n = Node.Create(name);
        n.Xform.Position = new Vector3(centre, 0);
        n.Add<B2DBody>(b => b.UserData = tag);
        n.Add<B2DBoxShape>(s => { s.width = size.X / 2; s.height = size.Y / 2; s.friction = friction; });
        if (volume) n.Add<BoxVolume>(v => v.Size = new Vector3(size, 12));
        return n;
    }

    /// <summary>The blob object the way every scene makes it: drawn outline, the three bodies, drag, face, controller and its 3D volume.</summary>
    public static BlobController BuildBlob(Vector3 at, string? element, bool evoLock = false, bool inheritState = true)
    {
        var n = Node.Create("Blob");
        n.Tag = BlobCollider.BlobTag;
        n.Layer = BlobVolume.Layer;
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
        n.Add<SphereVolume>(v => v.Radius = BlobVolume.DefaultRadius);
        n.Add<BlobVolume>();
        return n.Add<BlobController>(c =>
        {
            c.MainDescription = BlobDescription.Find(element);
            c.DefaultVoice = AssetStore.Load<Template>(DefaultVoicePath);
            c.EvoLock = evoLock;
            c.InheritState = inheritState;
        });
    }

    public static BlobShadow BuildShadow(BlobController blob, bool standing = false)
    {
        var shadow = Node.Create("BlobShadow");
        // The spot is a child of the volume: it is drawn where the volume meets the surface.
        var mat = new Material(ShaderProgram.UnlitTransparent, "BlobShadow") { MainTexture = Texture.SoftDot(64, 0.3f) };
        var spot = ShadowSpot.Build(shadow, mat, standing);
        // Under everything else that is see-through.
        spot.Add<SetRenderQuque>(q => q.Offset = -10);
        return shadow.Add<BlobShadow>(s =>
        {
            s.bc = blob;
            s.bct = blob.Xform;
            s.CollideLayers = ~BlobVolume.LayerMask;
            s.Standing = standing;
            // A standing spot sits just behind the blob.
            s.ZOffset = standing ? 0.5f : 0;
        });
    }

    private static BackButton BuildBackButton(Node camNode, BlobSceneOptions o)
    {
        var n = BackButtonLook.Build(camNode, o.HomeButton);
        n.Add<STColliderButton>(b => { b.UsePrioity = true; b.Prioity = BackButton.TouchPrioity; });
        n.Add<AnimPlayer>(p => { p.PlayOnEnable = false; foreach (var c in BackButtonClips.All()) p.Clips.Add(c); });
        float r = BackButtonLook.RadiusFor(camNode.Get<Camera>()!) * 1.45f;
        n.Add<Device.ViewportAnchor>(a => { a.XAnchor = 0; a.YAnchor = 2; a.Anchor = new Vector2(r, -r); });
        return n.Add<BackButton>(b => { b.IsHomeButton = o.HomeButton; b.BlobEvoHintCondition = o.HintCondition; });
    }
}
