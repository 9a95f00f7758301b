/*
 * Builds the banners' node trees in code and wires them to the components that run them. Install
 * registers the two builders, Small and Big, as templates; a campaign carries those templates, and
 * the controller that Rig assembles copies them when a banner is due. Both builders lean on the
 * same helpers: Button gives a node its animated pivot, clips and sounds, and Text gives it a word
 * box. Art that should pop and squash with a button hangs on that button's pivot, while art on the
 * root stands still.
 */
using System.Numerics;
using BlobLab.Scenes.Title;

using BlobLab.Services;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Sound;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Banners;

/// <summary>
/// The banners' templates and the rig that shows them: the small strip, the sibling app's big card with its
/// store and video parts, and the controller with its camera, fade quads and sound source.
/// </summary>
public static class BannerArt
{
    /// <summary>
    /// Keys shared by Install, which registers under them, and the two template properties, which
    /// look them up.
    /// </summary>
    public const string SmallPath = "Banners/SiblingSmall";
    public const string BigPath = "Banners/SiblingBig";
    public const string CampaignName = "Sprouna";
    /// <summary>
    /// Becomes the strip's resizeFactor. In a view 16 wide and 10 high, ScaleFor gets 16 * 0.55 / 9
    /// = 0.98 from the width and 10 * 0.9 / 1.8 = 5 from the height, and takes the smaller.
    /// </summary>
    public const float SmallResize = 0.55f;
    /// <summary>
    /// The card's volume, back and lawn, the close button's place and its pin are all worked out
    /// from this size; the logo, texts and store parts have fixed positions and must be moved by
    /// hand if it changes.
    /// </summary>
    public static readonly Vector2 CardSize = new(16, 10);

    private static readonly Rgba Cream = new(1f, 0.97f, 0.88f, 1f);
    private static readonly Rgba Plum = new(0.45f, 0.28f, 0.66f, 1f);
    private static readonly Rgba Leaf = new(0.38f, 0.78f, 0.35f, 1f);

    /// <summary>Registers the templates (again after a reset of the store).</summary>
    public static void Install()
    {
        AssetStore.Register(SmallPath, new Template("SiblingSmallBanner", Small));
        AssetStore.Register(BigPath, new Template("SiblingBigBanner", Big));
    }

    /// <summary>
    /// When the store holds no such template, a new one with the same builder is returned, so a
    /// campaign can be made before Install has run.
    /// </summary>
    public static Template SmallTemplate => AssetStore.Load<Template>(SmallPath) ?? new Template("SiblingSmallBanner", Small);
    public static Template BigTemplate => AssetStore.Load<Template>(BigPath) ?? new Template("SiblingBigBanner", Big);

    /// <summary>The sibling app's campaign: it waits for the override file to give it a start day.</summary>
    public static BannerConfiguration SiblingCampaign(BannerTarget target = BannerTarget.Store) => new()
    {
        name = CampaignName,
        minimisedBannerTemplate = SmallTemplate,
        bannerTemplate = BigTemplate,
        startDate = new BannerDate(2099, 1, 1),
        teaserText = "Grow a garden with Sprouna!",
        target = target,
    };

    /// <summary>The controller with its camera (drawn over <paramref name="depth"/>), quads and sound source.</summary>
    public static BannerController Rig(float depth = 10)
    {
        Install();
        var n = Node.Create("Banner");
        var camNode = Node.Create("BannerCamera", n);
        var cam = camNode.Add<Camera>(c =>
        {
            // Clearing only the depth keeps the picture already drawn underneath, so the title
            // stays visible around the banner. The mask has the single bit of the banner layer,
            // which is why every banner node has to be put on that layer to be seen.
            c.Orthographic = true; c.OrthoSize = 5; c.Depth = depth; c.Clear = ClearMode.DepthOnly; c.IsMain = false;
            c.CullingMask = 1 << BannerController.Layer;
        });
        // With banners standing at 10, the background quad lies behind them at 12 and the fade
        // quad in front at 7, so one can darken the title and the other can cover the banner too.
        var background = Quad(n, "BackgroundQuad", BannerController.BannerDistance + 2);
        var overlay = Quad(n, "FadeQuad", BannerController.BannerDistance - 3);
        var source = n.Add<SoundSource>();
        var platforms = new List<BannerPlatformConfiguration>();
        // A platform outside these three finds no configuration, and the controller then shows no
        // banner. The badge aspect of 3 is that of the 96 by 32 texture Badge paints.
        foreach (var p in new[] { ZorimPlatform.Platform.GooglePlay, ZorimPlatform.Platform.iOS, ZorimPlatform.Platform.LinuxServer })
            platforms.Add(new BannerPlatformConfiguration { platform = p, appBundleID = "org.bloblab.sprouna", platformBadge = Badge(p), badgeAspect = 3 });
        // The platform list has to be filled before the controller's OnStart, which picks the
        // active platform from it once.
        return n.Add<BannerController>(b =>
        {
            b.camera = cam;
            b.backgroundQuad = background;
            b.fadeQuad = overlay;
            b.audioSource = source;
            b.platformConfigurations.AddRange(platforms);
        });
    }

    private static BannerFadeQuad Quad(Node parent, string name, float z)
    {
        // Large enough to cover the view, and invisible at first: its colour has alpha 0 and its
        // drawer is switched off below. The queue puts the background quad 20 before the fade
        // quad; words and store badge sit between them at 5 before, so they draw over the one and
        // under the other.
        var q = Shape(name, Mesh.Quad(200, 200), new Material(ShaderProgram.UnlitTransparent, name) { Color = new Rgba(0, 0, 0, 0), RenderQueue = RenderQueue.Overlay - (name == "FadeQuad" ? 0 : 20) }, new Vector3(0, 0, z), parent);
        // The controller's SetLayer only walks copied banners, so the quads need their layer set
        // here.
        q.Layer = BannerController.Layer;
        q.Get<MeshDrawer>()!.Enabled = false;
        return q.Add<BannerFadeQuad>();
    }

    private static Texture Badge(ZorimPlatform.Platform p)
    {
        // A dark pill with a lighter stripe: our stand-in for a store's badge, tinted per platform.
        var tint = p switch { ZorimPlatform.Platform.iOS => new Rgba(0.2f, 0.2f, 0.25f), ZorimPlatform.Platform.GooglePlay => new Rgba(0.15f, 0.35f, 0.2f), _ => new Rgba(0.3f, 0.2f, 0.4f) };
        var t = new Texture(96, 32) { Name = "StoreBadge" + p, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 96; x++)
            {
                // Distance to the pill's middle line: dx stays 0 along the straight part and grows
                // only in the round ends. At y = 15, x = 94 gives 14.5² + 0.5² = 210.5, below
                // 240.25 and so inside; x = 95 gives 240.5 and is left transparent.
                float dx = MathF.Max(MathF.Abs(x - 47.5f) - 32, 0), dy = y - 15.5f;
                bool inside = dx * dx + dy * dy < 15.5f * 15.5f;
                // Rows 13 to 18 are mixed 35 % towards white, which makes the stripe.
                var c = y is > 12 and < 19 ? Rgba.Lerp(tint, Rgba.White, 0.35f) : tint;
                t.SetPixel(x, y, inside ? c.ToBytes() : new Rgba32(0, 0, 0, 0));
            }
        return t;
    }

    public const string LogoHopName = "logoHop";

    /// <summary>
    /// Moves the child at the given path up to 0.5, down, up again to 0.12 and down. The curve
    /// starts and ends at 0, which fits only a creature whose resting height inside the logo is 0.
    /// </summary>
    private static AnimClip LogoHop(string path)
    {
        var y = new Curve(); y.Add(0, 0); y.Add(0.18f, 0.5f); y.Add(0.36f, 0); y.Add(0.46f, 0.12f); y.Add(0.56f, 0);
        return new AnimClip(LogoHopName, ClipWrap.Once).Add(path, AnimProperty.PositionY, y);
    }

    /// <summary>
    /// A new material on each call, so fading one part leaves the others alone.
    /// </summary>
    private static Material Faded(Rgba color) => new(BannerShaders.Fade, "BannerPart") { Color = color };

    /// <summary>
    /// The volume and the animation player are added before the BannerButton because its OnCreate
    /// looks them up on the node; added later, they would not be found there.
    /// </summary>
    private static BannerButton Button(Node parent, string name, Vector3 at, Vector3 size, bool ownCollider = true)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        // The clips address this child by name, and both Pivot and BannerButton take it as the
        // node's first child. Keep it first and put the button's art beneath it.
        Node.Create(BannerClips.Path, n);
        // Without an own collider the size is ignored, and Hits answers false until the button is
        // given a volume from elsewhere.
        if (ownCollider) n.Add<BoxVolume>(v => v.Size = size);
        n.Add<AnimPlayer>(a => { a.PlayOnEnable = false; foreach (var c in BannerClips.All()) a.Clips.Add(c); });
        var b = n.Add<BannerButton>(b =>
        {
            // No sound is set for releasing outside, so the spring back is silent.
            b.appearAudioClip = AssetStore.Load<SoundClip>("Audio/curtainUp");
            b.disappearAudioClip = AssetStore.Load<SoundClip>("Audio/curtainDown");
            b.pressAudioClip = AssetStore.Load<SoundClip>("Audio/selectElement");
            b.releaseAudioClip = AssetStore.Load<SoundClip>("Audio/selectTool");
        });
        // Hidden until it comes in.
        Pivot(b).LocalScale = Vector3.Zero;
        return b;
    }

    private static Xform Pivot(BannerButton b) => b.Xform.Child(0);

    /// <summary>
    /// The box's size is in the parent's units; letters may shrink to 40 % of the largest size, for
    /// example from 0.55 to 0.22.
    /// </summary>
    private static TextBox Text(Node parent, string name, Vector3 at, float width, float height, float max, Rgba colour, Rgba? backing = null)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        MeshDrawer? back = null;
        if (backing != null)
        {
            // A larger z is further from the camera, so the backing lies just behind the words.
            back = Shape("Backing", Mesh.RoundedRect(1, height * 1.1f, height * 0.5f), Flat(backing.Value), new Vector3(0, 0, 0.02f), n).Get<MeshDrawer>();
        }
        var words = Shape("Words", Mesh.Quad(1, 1), new Material(ShaderProgram.UnlitTransparent, "BannerWords") { Color = colour, RenderQueue = RenderQueue.Overlay - 5 }, Vector3.Zero, n).Get<MeshDrawer>()!;
        return n.Add<TextBox>(t =>
        {
            t.boxWidth = width; t.boxHeight = height; t.maxCharacterSize = max; t.minCharacterSize = max * 0.4f;
            t.textRenderer = words; t.background = back;
        });
    }

    // The strip at the bottom: its pivot is its bottom edge.
    private static Node Small()
    {
        var root = Node.Create("SiblingSmallBanner");
        // FitToScreen puts the root on the view's bottom edge. A strip 1.8 high centred at 1.1
        // therefore spans 0.2 to 2.0 above that edge, before scaling.
        var button = Button(root, "Strip", new Vector3(0, 1.1f, 0), new Vector3(9, 1.8f, 0.5f));
        var pivot = Pivot(button).Node;
        Outlined("StripCard", Mesh.RoundedRect(9, 1.8f, 0.9f), Flat(Cream), Vector3.Zero, pivot, 0.12f);
        var (face, _, _, _) = TitleArt.Creature(Leaf, new Vector3(-3.7f, 0, -0.2f), false, pivot, 0);
        face.Xform.LocalScale = new Vector3(0.55f);
        var teaser = Text(pivot, "Teaser", new Vector3(0.1f, 0, -0.1f), 5.6f, 0.9f, 0.55f, Plum);
        Outlined("Look", Mesh.RoundedRect(1.5f, 1.1f, 0.55f), Flat(Leaf), new Vector3(3.55f, 0, -0.1f), pivot, 0.08f);
        Shape("LookArrow", Triangle(0.5f, 0.55f), Flat(Rgba.White), new Vector3(3.6f, 0, -0.2f), pivot, -90);
        // With no close button, a press beside the strip is not taken by the banner at all. The
        // component has to sit on the root, where the controller looks for it.
        root.Add<Banner>(b =>
        {
            b.bannerButton = button;
            b.teaserTextBox = teaser;
            b.resizeFactor = SmallResize;
        });
        return root;
    }

    private static Node Big()
    {
        var root = Node.Create("SiblingBigBanner");
        // This volume gives ScaleFor its measure and marks the card's own area, where a release
        // does not count as a tap outside. The card's art hangs on the root instead of this pivot.
        var card = Button(root, "Card", Vector3.Zero, new Vector3(CardSize.X, CardSize.Y, 0.5f));
        // The card itself does not animate: it stands while its buttons come and go.
        Pivot(card).LocalScale = Vector3.One;
        // Depth runs from here at 0.3 through the lawn at 0.2 to the close button at -0.4, nearest
        // the camera.
        var mask = Outlined("CardBack", Mesh.RoundedRect(CardSize.X, CardSize.Y, 1.2f), Flat(Cream), new Vector3(0, 0, 0.3f), root, 0.2f);
        Shape("Lawn", Gradient(Mesh.RoundedRect(CardSize.X - 1, 3.2f, 1f), new Rgba(0.35f, 0.7f, 0.3f), new Rgba(0.6f, 0.88f, 0.45f)), Flat(Rgba.White), new Vector3(0, -3.1f, 0.2f), root);

        // The logo: a sprout-green creature whose eyes follow the finger, and the name.
        var logo = Node.Create("Logo", root);
        logo.Xform.LocalPosition = new Vector3(-4.3f, 0.9f, 0);
        var (face, eyes, uppers, lowers) = TitleArt.Creature(Leaf, Vector3.Zero, false, logo, 1);
        face.Xform.LocalScale = new Vector3(1.5f);
        var eyeController = face.Add<Scenes.Title.KelvaneSprouna.TitleEyeController>(e => { e.eyes = eyes; e.upperLids = uppers; e.lowerLids = lowers; });
        logo.Add<BannerLogoSprouna>(l => l.eyes.Add(eyeController));
        // Once the card is up, the creature gives a little hop.
        logo.Add<AnimPlayer>(a => { a.PlayOnEnable = false; a.Clips.Add(LogoHop(face.Name)); });
        // Must name a clip of the AnimPlayer added just above on the same node.
        logo.Add<PlayDelayedAnimation>(p => { p.animationToPlay = LogoHopName; p.delay = 0.9f; });
        var name = Text(root, "Name", new Vector3(2.6f, 2.6f, -0.1f), 8, 1.6f, 1.5f, Leaf * new Rgba(0.7f, 0.75f, 0.7f, 1));
        // The name is fixed while building; the teaser stays empty here because its text comes
        // from the campaign through SetBannerConfiguration.
        name.SetText(CampaignName);
        var teaser = Text(root, "Teaser", new Vector3(2.6f, 0.9f, -0.1f), 8.5f, 1.2f, 0.7f, Plum);

        // Sparkles that flash white and pop away as the card comes in.
        var sparkles = new List<MeshDrawer>();
        for (int i = 0; i < 5; i++)
        {
            // Five sparkles 72 degrees apart on an ellipse around the logo, 2.6 to the sides and
            // 2.2 up and down: the first lands at (-1.7, 0.9), the second at about (-3.5, 3.0).
            float a = i * 72 * MathX.Deg2Rad;
            var s = Shape("Sparkle", Star(0.45f, 0.2f), Faded(new Rgba(1f, 0.85f, 0.3f, 1f)) , new Vector3(-4.3f + MathF.Cos(a) * 2.6f, 0.9f + MathF.Sin(a) * 2.2f, -0.3f), root);
            // White with alpha 0, so a sparkle starts without any flash.
            s.Get<MeshDrawer>()!.Material!.SetColor(BannerShaders.FadeColorInput, new Rgba(1, 1, 1, 0));
            sparkles.Add(s.Get<MeshDrawer>()!);
        }

        // The corner plate with the teaser once more, gliding in.
        var plate = Node.Create("CornerPlate", root);
        plate.Xform.LocalPosition = new Vector3(-6.3f, 3.9f, -0.2f);
        Outlined("Plate", Mesh.RoundedRect(3.2f, 1.4f, 0.5f), Flat(new Rgba(1f, 0.78f, 0.35f)), Vector3.Zero, plate, 0.08f);
        // Not the banner's teaserTextBox, so it reaches its text by way of the sibling
        // controller's cornerTexts.
        var cornerText = Text(plate, "CornerText", new Vector3(0, 0, -0.1f), 2.8f, 1.2f, 0.45f, Plum);

        // Close button at the top right, kept in its corner on other screen shapes.
        var close = Button(root, "Close", new Vector3(CardSize.X / 2 - 0.9f, CardSize.Y / 2 - 0.9f, -0.4f), new Vector3(1.3f, 1.3f, 0.5f));
        Outlined("CloseDisc", Mesh.Disc(0.6f, 36), Flat(new Rgba(0.95f, 0.45f, 0.5f)), Vector3.Zero, Pivot(close).Node, 0.08f);
        Shape("CloseBar", Mesh.RoundedRect(0.75f, 0.18f, 0.09f), Flat(Rgba.White), new Vector3(0, 0, -0.1f), Pivot(close).Node, 45);
        Shape("CloseBar", Mesh.RoundedRect(0.75f, 0.18f, 0.09f), Flat(Rgba.White), new Vector3(0, 0, -0.1f), Pivot(close).Node, -45);
        // The pin works only through the banner's pinnedChildren, which FitToScreen walks, so it
        // is added to that list below.
        var closePin = close.Node.Add<BannerPin>(p => { p.Pin = new Vector2(1, 1); p.HalfSize = CardSize / 2; });

        // Store part: a big green button with the store's badge under it.
        var storeNode = Node.Create("Store", root);
        var storeButton = Button(storeNode, "Get", new Vector3(2.6f, -1.6f, -0.3f), Vector3.One, ownCollider: false);
        Outlined("GetPill", Mesh.RoundedRect(4.4f, 1.5f, 0.75f), Flat(Leaf), Vector3.Zero, Pivot(storeButton).Node, 0.1f);
        Shape("GetArrow", Triangle(0.6f, 0.7f), Flat(Rgba.White), new Vector3(0, 0, -0.1f), Pivot(storeButton).Node, -90);
        var badge = Shape("Badge", Mesh.Quad(1, 1), new Material(ShaderProgram.UnlitTransparent, "StoreBadge") { RenderQueue = RenderQueue.Overlay - 5 }, new Vector3(2.6f, -3.3f, -0.3f), storeNode);
        // Stretches the unit quad to 3 by 1, the proportions of the badge texture.
        badge.Xform.LocalScale = new Vector3(3, 1, 1);
        var icon = Shape("PlatformIcon", Mesh.Disc(0.45f, 28), Flat(Rgba.White), new Vector3(0.9f, -3.3f, -0.35f), storeNode, -90);
        // The white disc is only the starting look. The controller sets the platform on the
        // switcher when it makes the banner, and the entries hold the mesh and material for each.
        icon.Add<PlatformIconSwitcher>(s =>
        {
            s.entries.Add(new PlatformIconSwitcher.Entry { platform = ZorimPlatform.Platform.GooglePlay, mesh = Triangle(0.8f, 0.8f), material = Flat(new Rgba(1f, 0.85f, 0.3f)) });
            s.entries.Add(new PlatformIconSwitcher.Entry { platform = ZorimPlatform.Platform.iOS, mesh = Mesh.RoundedRect(0.8f, 0.8f, 0.2f), material = Flat(new Rgba(0.35f, 0.35f, 0.4f)) });
        });
        var store = storeNode.Add<BannerStore>(s => { s.button = storeButton; s.badge = badge.Get<MeshDrawer>(); });

        // Video part: a little screen with a play sign that grows into the film.
        var videoNode = Node.Create("Video", root);
        videoNode.Xform.LocalPosition = new Vector3(2.6f, -2.0f, -0.3f);
        var videoButton = Button(videoNode, "Play", Vector3.Zero, Vector3.One, ownCollider: false);
        // The screen and its play sign use fading materials because both drawers are handed to the
        // video part below.
        var screen = Shape("Screen", Mesh.RoundedRect(4.6f, 2.8f, 0.4f), Faded(new Rgba(0.2f, 0.22f, 0.4f)), Vector3.Zero, Pivot(videoButton).Node);
        var play = Shape("PlaySign", Triangle(1f, 1.1f), Faded(Rgba.White), new Vector3(0, 0, -0.1f), Pivot(videoButton).Node, -90);
        var video = videoNode.Add<BannerVideo>(v =>
        {
            v.startButton = videoButton;
            v.renderers.Add(screen.Get<MeshDrawer>()!);
            v.renderers.Add(play.Get<MeshDrawer>()!);
        });

        var sibling = root.Add<SprounaBigBannerController>(s =>
        {
            s.fadeRenderers.AddRange(sparkles);
            // Reaches 1 at 0.45 and holds it until 0.7.
            s.fadeIn = new Curve(new Curve.Key(0, 0), new Curve.Key(0.45f, 1), new Curve.Key(0.7f, 1));
            s.cornerPlate = plate.Xform;
            s.cornerTexts.Add(cornerText);
        });
        // Added last, since it takes the parts built above. Having a close button makes the base
        // Banner take presses anywhere, so that letting go beside the card can close it.
        root.Add<SprounaBigBanner>(b =>
        {
            b.bannerButton = card;
            b.closeButton = close;
            b.teaserTextBox = teaser;
            b.video = video;
            b.store = store;
            b.mask = mask.Xform;
            b.sibling = sibling;
            b.pinnedChildren.Add(closePin);
        });
        return root;
    }
}
