/*
 * Builds the mixer's scene in code and wires its components together. Build runs from top to
 * bottom: the common room, the big tube's bodies, drawings and liquid, one stream and small tube
 * per colour, then the tap, the magnet and the explosion's emitters. The controller comes last
 * because its fields take objects made earlier. The helpers create nodes and return the component
 * that Build passes on. Nothing is stored here, so after Build the mixing and the explosion are
 * run by MixerController and the other components. The emitters are created with emission off and
 * wait for other code to start them.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics;
using Engine.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Sound;
using Engine.Volumes;
using static BlobLab.Scenes.Machines.Mixer.MixerLayout;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>The scene "Mixer": the rack of three tubes, the big tube with the blob under its lid, the funnel and the tap.</summary>
public static class MixerScene
{
    public const string SceneName = "Mixer";
    /// <summary>The streams' drops meet only the liquid's surface, which lives on this layer.</summary>
    public const int WaterLayer = 9;

    public static void Build()
    {
        // The values on the right are MixerLayout's, reached through the static using, though the
        // options have properties of the same names. The blob starts at y -3.6, two units above
        // the tube's bottom at -5.6, so it is already between the walls built below.
        var options = BlobSceneOptions.Machine(BlobEvoCondition.MIXING, new RoomBounds(-11.4f, 11.4f, TableY, 7.4f)) with
        {
            ViewHalfHeight = ViewHalfHeight,
            CameraStart = CameraAt,
            BlobStart = BlobStart,
            Background = new Rgba(0.9f, 0.95f, 1f),
        };
        BlobScene.Build(options);
        MixerArt.Room();

        // The big tube: bottom and walls as one body, the lid as another; the liquid in front of the blob.
        var tubeBody = Node.Create("BigTubeBody");
        tubeBody.Xform.Position = new Vector3(BigX, BigBottom, 0);
        tubeBody.Add<B2DBody>(b => b.UserData = CollisionTag.Ground);
        float hw = BigInnerHalfWidth;
        // The numbers here are half extents, while BoxVolume.Size further down is a full size. The
        // floor therefore reaches from the node's origin at y -5.6 down to -6.2, which is exactly
        // TableY.
        tubeBody.Add<B2DBoxShape>(s => { s.width = hw + 0.4f; s.height = 0.3f; s.center = new Vector2(0, -0.3f); s.friction = 0.6f; });
        // Each wall's centre lies one half width (0.3) outside hw, so its inner face stands
        // exactly at hw. Change that width without the offset and the tube gets narrower or wider
        // inside. In height a wall runs from the floor's underside to 0.6 above BigTop.
        tubeBody.Add<B2DBoxShape>(s => { s.width = 0.3f; s.height = BigInnerHeight / 2 + 0.6f; s.center = new Vector2(-hw - 0.3f, BigInnerHeight / 2); });
        tubeBody.Add<B2DBoxShape>(s => { s.width = 0.3f; s.height = BigInnerHeight / 2 + 0.6f; s.center = new Vector2(hw + 0.3f, BigInnerHeight / 2); });
        // The blob's shadow lands on the tube's bottom.
        tubeBody.Add<BoxVolume>(v => { v.Size = new Vector3(2 * hw, 0.6f, 3f); v.Center = new Vector3(0, -0.3f, 0); });

        // A body of its own, because the blast destroys this node for any blob but the tube's body
        // only for a solid one.
        var lid = Node.Create("Lid");
        lid.Xform.Position = new Vector3(BigX + 0.45f, BigTop + 0.25f, 0);
        lid.Add<B2DBody>(b => b.UserData = CollisionTag.Roof);
        // With its centre at x 5.65 and a half width of 2.05 the lid spans 3.6 to 7.7. It passes
        // the right wall's inner face (7.5) by 0.2 and leaves an opening of 0.7 on the left, where
        // the inner face is at 2.9.
        lid.Add<B2DBoxShape>(s => { s.width = hw - 0.45f + 0.2f; s.height = 0.25f; });
        // Kept apart from the lid's body, so the drawing outlives that node when the blast
        // destroys it. The position is repeated here: move both together.
        var lidArt = MixerArt.Lid(new Vector3(BigX + 0.45f, BigTop + 0.25f, -0.2f));

        var bigArt = MixerArt.BigTube();
        var fluid = MixerArt.BigLiquid();
        var water = Node.Create("WaterSurface");
        // The streams' collision mask holds just this layer; on another one the drops would miss
        // the surface and never stir it.
        water.Layer = WaterLayer;
        water.Xform.Position = new Vector3(BigX, BigBottom, 0);
        // MixerBigTestTube moves this slab's centre every frame so that its top stays at the
        // surface. At Fill 0.5 the surface is at y -1.0, and the centre, measured from this node,
        // becomes -1.0 + 5.6 - 0.15 = 4.45.
        var waterVolume = water.Add<BoxVolume>(v => { v.Size = new Vector3(2 * hw, 0.3f, 4f); });
        Node.Create("BigTube").Add<MixerBigTestTube>(t =>
        {
            t.Fluid = fluid.Xform;
            // Only drawings are listed, so the bodies around the blob keep still. All get the same
            // sideways offset in a frame, which keeps glass, liquid and lid together.
            t.ShakeObjects = new[] { bigArt.Xform, fluid.Xform, lidArt.Xform };
            t.WaterCollider = waterVolume;
        });

        // The three small tubes and their streams.
        var area = Node.Create("TubeArea");
        area.Xform.Position = new Vector3((AreaMin + AreaMax) / 2, 0);
        area.Add<BoxVolume>(v => { v.Size = new Vector3(AreaMax - AreaMin, 1); v.IsTrigger = true; });
        var pipe = Node.Create("PipeTarget");
        pipe.Xform.Position = PipeTarget;
        MixerArt.Rack();
        // Colours, names and TubeX share one index, and the controller below takes 0 as red, 1 as
        // blue and 2 as yellow. Reordering one array alone would make a tube look like one colour
        // and be judged as another.
        var colours = new[] { Red, Blue, Yellow };
        var names = new[] { "Red", "Blue", "Yellow" };
        var tubes = new MixerTestTube[3];
        var reporters = new MixerPourHits[3];
        for (int i = 0; i < 3; i++)
        {
            var stream = Stream(names[i], colours[i]);
            // Sits on the emitter's own node to receive that stream's hits, which it passes to the
            // controller.
            reporters[i] = stream.Node.Add<MixerPourHits>();
            tubes[i] = SmallTube(names[i], colours[i], new Vector3(TubeX[i], TubeY, 0.7f), area.Xform, pipe.Xform, stream);
        }

        var tap = Tap();
        var magnet = Node.Create("BlobMagnet");
        // The magnet takes its position at start as the point it pulls towards, here one unit
        // above the blob's start. The controller keeps it disabled until the blast.
        magnet.Xform.Position = new Vector3(BigX, BlobStart.Y + 1, 0);
        var magnetComp = magnet.Add<MixerBlobMagnet>();

        // The controller starts these groups in turn: bubbles about 1 s after the explosion is
        // triggered, boiling and steam at about 2 s, the blast at about 4 s.
        var prePre = new[] { Bubbles("Bubbles", 18, 2f, 0.22f) };
        var pre = new[] { Bubbles("Boiling", 70, 4.5f, 0.3f), Steam() };
        var blast = new[] { Splash(), Sparkles() };

        var controller = Node.Create("Mixer");
        // MixerController looks for this source on its own node and swells the rumble through it;
        // without it the explosion runs with no rumble.
        controller.Add<SoundSource>(s => { s.Loop = true; s.PlayOnEnable = false; });
        controller.Add<MixerController>(c =>
        {
            c.RedTestTube = tubes[0];
            c.BlueTestTube = tubes[1];
            c.YellowTestTube = tubes[2];
            c.PourSystems = reporters;
            // Has to be the same volume the big tube moves, since the controller compares each hit
            // with it before stirring the liquid.
            c.WaterCollider = waterVolume;
            c.PrePreExplotionSystems = prePre;
            c.PreExplotionSystems = pre;
            c.ExplotionSystems = blast;
            c.BlobMagnet = magnetComp;
            c.Lid = lid.Get<B2DBody>();
            c.LidArt = lidArt.Xform;
            c.BigTubeBody = tubeBody.Get<B2DBody>();
            c.tap = tap;
        });
    }

    private static MixerTestTube SmallTube(string name, Rgba colour, Vector3 at, Xform area, Xform pipe, ParticleEmitter stream)
    {
        var n = Node.Create(name + "TestTube");
        n.Xform.Position = at;
        var glass = MixerArt.SmallTube(n, colour, out var liquid);
        var edge = Node.Create("PourEdge", n);
        // Half the glass height (1.8) plus 0.05 puts the edge just above the rim. As a child of
        // the tube it moves and tilts along.
        edge.Xform.LocalPosition = new Vector3(0.25f, TubeHeight / 2 + 0.05f, 0);
        // Overhangs the glass by 0.4 at each side. At 1.9 wide it still fits the rack's spacing of
        // 2.1, so resting neighbours do not overlap.
        n.Add<BoxVolume>(v => { v.Size = new Vector3(TubeWidth + 0.8f, TubeHeight + 0.6f, 1.2f); v.IsTrigger = true; });
        n.Add<SoundSource>(s => { s.Loop = true; s.PlayOnEnable = false; });
        return n.Add<MixerTestTube>(t =>
        {
            t.Color = colour;
            t.Colli = n.Get<BoxVolume>();
            t.Holder = n.Xform;
            t.Fluid = liquid.Xform;
            t.FluidAnchor = glass.Get<MeshDrawer>();
            t.Area = area;
            t.PipeTarget = pipe;
            t.PourEdge = edge.Xform;
            t.PourSystems = new[] { stream };
        });
    }

    private static Material Dots(bool additive = false) =>
        new(additive ? ShaderProgram.UnlitAdditive : ShaderProgram.UnlitTransparent, "MixerDrops") { MainTexture = Texture.SoftDot(64, 0.55f) };

    // A stream of drops falling from a tube's lip; the drops stop at the liquid's surface.
    private static ParticleEmitter Stream(string name, Rgba colour)
    {
        var n = Node.Create(name + "Stream");
        // Upside down, so that the cone sends its drops downwards.
        n.Xform.Euler = new Vector3(0, 0, 180);
        var e = n.Add<ParticleEmitter>(p =>
        {
            // Drops already falling keep their own path when the stream's node moves.
            p.Space = SimSpace.World;
            p.PlayOnEnable = false;
            // 70 drops a second living up to 2.2 s make about 154 at once, just under this cap.
            // Raise it along with the rate or the lifetime, or the stream will have gaps.
            p.MaxParticles = 160;
            p.StartLifetime = 2.2f;
            p.StartSpeed = new ValueRange(0.6f, 1.2f);
            p.StartSize = new ValueRange(0.2f, 0.32f);
            p.StartColor = colour;
            p.GravityFactor = 1;
            p.Shape.Kind = EmitShape.Cone;
            p.Shape.Angle = 6;
            p.Shape.Radius = 0.08f;
            p.Emission.RatePerSecond = 70;
            p.Emission.Enabled = false;
            p.Collision.Enabled = true;
            p.Collision.LayerMask = 1 << WaterLayer;
            // One contact takes the whole lifetime, so a drop ends where it hits.
            p.Collision.LifetimeLoss = 1;
            p.Collision.Bounce = 0;
            p.Material = Dots();
        });
        return e;
    }

    /// <summary>
    /// Speed and size are upper limits, and each bubble gets 60 to 100 % of them: a speed of 4.5
    /// gives 2.7 to 4.5.
    /// </summary>
    private static ParticleEmitter Bubbles(string name, float rate, float speed, float size)
    {
        var n = Node.Create(name);
        n.Xform.Position = new Vector3(BigX, BigBottom + 0.3f, -0.5f);
        return n.Add<ParticleEmitter>(p =>
        {
            p.Space = SimSpace.World;
            p.PlayOnEnable = false;
            p.MaxParticles = 200;
            p.StartLifetime = new ValueRange(1.2f, 2f);
            p.StartSpeed = new ValueRange(speed * 0.6f, speed);
            p.StartSize = new ValueRange(size * 0.6f, size);
            p.StartColor = new Rgba(1, 1, 1, 0.8f);
            p.Shape.Kind = EmitShape.Box;
            // The emitting strip is 4.2 wide, which leaves 0.2 free at either wall.
            p.Shape.Size = new Vector3(2 * BigInnerHalfWidth - 0.4f, 0.1f, 0.1f);
            p.Emission.RatePerSecond = rate;
            p.Emission.Enabled = false;
            p.ColorOverLife.Enabled = true;
            p.ColorOverLife.Start = Rgba.White;
            p.ColorOverLife.End = Rgba.White.WithAlpha(0);
            p.Material = Dots();
        });
    }

    private static ParticleEmitter Steam()
    {
        var n = Node.Create("Steam");
        n.Xform.Position = new Vector3(BigX, BigTop + 0.6f, -0.6f);
        return n.Add<ParticleEmitter>(p =>
        {
            p.Space = SimSpace.World;
            p.PlayOnEnable = false;
            p.MaxParticles = 120;
            p.StartLifetime = new ValueRange(1f, 1.6f);
            p.StartSpeed = new ValueRange(1f, 2.5f);
            p.StartSize = new ValueRange(0.6f, 1.1f);
            p.StartColor = new Rgba(1, 1, 1, 0.7f);
            p.Shape.Kind = EmitShape.Cone;
            p.Shape.Angle = 25;
            p.Shape.Radius = 1.2f;
            p.Emission.RatePerSecond = 30;
            p.Emission.Enabled = false;
            // Puffs grow from 0.6 to 1.6 times their size while the colour below fades them out,
            // so they thin away instead of popping.
            p.SizeOverLife = Curve.Linear(0, 0.6f, 1, 1.6f);
            p.ColorOverLife.Enabled = true;
            p.ColorOverLife.Start = Rgba.White;
            p.ColorOverLife.End = Rgba.White.WithAlpha(0);
            p.Material = Dots();
        });
    }

    /// <summary>
    /// No start colour is set here, because the controller gives it the liquid's colour just before
    /// the blast.
    /// </summary>
    private static ParticleEmitter Splash()
    {
        var n = Node.Create("Splash");
        n.Xform.Position = new Vector3(BigX, BigTop, -0.7f);
        return n.Add<ParticleEmitter>(p =>
        {
            p.Space = SimSpace.World;
            p.PlayOnEnable = false;
            p.Looping = false;
            p.Duration = 0.3f;
            p.MaxParticles = 160;
            p.StartLifetime = new ValueRange(1.2f, 2f);
            p.StartSpeed = new ValueRange(7f, 15f);
            p.StartSize = new ValueRange(0.3f, 0.6f);
            p.GravityFactor = 1.2f;
            p.Shape.Kind = EmitShape.Cone;
            p.Shape.Angle = 55;
            p.Shape.Radius = 1.8f;
            p.Emission.RatePerSecond = 0;
            // With a rate of 0 and no looping, this burst at time 0 is all that comes out: 120
            // drops, within the cap of 160.
            p.Emission.Bursts.Add(new Burst(0, 120));
            p.Emission.Enabled = false;
            p.Material = Dots();
        });
    }

    private static ParticleEmitter Sparkles()
    {
        var n = Node.Create("Sparkles");
        n.Xform.Position = new Vector3(BigX, BigTop + 0.5f, -0.8f);
        return n.Add<ParticleEmitter>(p =>
        {
            p.Space = SimSpace.World;
            p.PlayOnEnable = false;
            p.Looping = false;
            p.Duration = 0.3f;
            p.MaxParticles = 80;
            p.StartLifetime = new ValueRange(0.6f, 1.2f);
            p.StartSpeed = new ValueRange(4f, 10f);
            p.StartSize = new ValueRange(0.3f, 0.7f);
            p.StartColor = new Rgba(1f, 0.95f, 0.6f);
            p.Shape.Kind = EmitShape.Sphere;
            p.Shape.Radius = 1f;
            p.Emission.RatePerSecond = 0;
            // A single burst as well, its 60 particles within the cap of 80.
            p.Emission.Bursts.Add(new Burst(0, 60));
            p.Emission.Enabled = false;
            p.ColorOverLife.Enabled = true;
            p.ColorOverLife.Start = Rgba.White;
            p.ColorOverLife.End = Rgba.White.WithAlpha(0);
            p.Material = Dots(additive: true);
        });
    }

    private static MixerTap Tap()
    {
        var n = Node.Create("Tap");
        n.Xform.Position = TapAt;
        MixerArt.Tap(n);
        n.Add<BoxVolume>(v => { v.Size = new Vector3(1.8f, 1.6f, 1.2f); v.IsTrigger = true; });
        n.Add<STColliderButton>();
        var down = new AnimClip(MixerTap.DownClip);
        down.Add("Handle", AnimProperty.EulerZ, new Curve(new Curve.Key(0, 0), new Curve.Key(0.15f, -70)));
        var up = new AnimClip(MixerTap.UpClip);
        // Starts at the -70 degrees where the down clip ends; change both together, or the handle
        // jumps when the tap closes.
        up.Add("Handle", AnimProperty.EulerZ, new Curve(new Curve.Key(0, -70), new Curve.Key(0.25f, 0)));
        n.Add<AnimPlayer>(p => { p.PlayOnEnable = false; p.Clips.Add(down); p.Clips.Add(up); });
        return n.Add<MixerTap>();
    }
}
