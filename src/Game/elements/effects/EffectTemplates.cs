/*
 * Builds the node trees of the lingering effects in code and registers them by path. Each Template
 * pairs a name with a builder that creates a node, sets its emitter and adds the component that
 * runs the effect. Install puts the templates in the AssetStore, where BlobEffectLoader looks up
 * the smoke, snow, rain and splat controller paths; it has to run before that loader starts, since
 * the loader skips a missing template silently. Splat and Splash are also handed directly to the
 * effects that copy them.
 */
using System.Numerics;
using BlobLab.Elements.Splats;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Sound;

namespace BlobLab.Elements.Effects;

/// <summary>The lingering effects' templates under "Blob/": smoke, snow, rain, sweat, splats and splashes.</summary>
public static class EffectTemplates
{
    public const string SplatPath = "Blob/BlobSplat";
    public const string SplashPath = "Blob/BlobSplash";
    /// <summary>
    /// Taken from BlobSplatController so that both sides use the same key.
    /// </summary>
    public const string SweatPath = BlobSplatController.SweatPath;

    /// <summary>
    /// Static initialisers run from top to bottom, and the rain and splat controller builders read
    /// Splat and Splash, which are set further down. A builder run before initialisation ends would
    /// get null for them.
    /// </summary>
    public static Template SmokeIdle { get; } = new("BlobSmokeIdle", () => Smoke("BlobSmokeIdle", idle: true, gas: false));
    public static Template SmokeTrail { get; } = new("BlobSmokeTrail", () => Smoke("BlobSmokeTrail", idle: false, gas: false));
    public static Template GasSmokeTrail { get; } = new("BlobGasSmokeTrail", () => Smoke("BlobGasSmokeTrail", idle: false, gas: true));
    public static Template Snow { get; } = new("BlobSnow", BuildSnow);
    public static Template Rain { get; } = new("BlobRain", BuildRain);
    public static Template SplatController { get; } = new("BlobSplatController", BuildSplatController);
    public static Template Splat { get; } = new("BlobSplat", BuildSplat);
    public static Template Splash { get; } = new("BlobSplash", BuildSplash);
    public static Template Sweat { get; } = new("BlobSweat", BuildSweat);

    public static void Install()
    {
        AssetStore.Register(BlobEffectLoader.SmokeIdlePath, SmokeIdle);
        AssetStore.Register(BlobEffectLoader.SmokeTrailPath, SmokeTrail);
        AssetStore.Register(BlobEffectLoader.GasSmokeTrailPath, GasSmokeTrail);
        AssetStore.Register(BlobEffectLoader.SnowPath, Snow);
        AssetStore.Register(BlobEffectLoader.RainPath, Rain);
        AssetStore.Register(BlobEffectLoader.SplatControllerPath, SplatController);
        AssetStore.Register(SplatPath, Splat);
        AssetStore.Register(SplashPath, Splash);
        AssetStore.Register(SweatPath, Sweat);
    }

    private static Material Particles(string name, Texture tex) =>
        new(ShaderProgram.UnlitTransparent, name) { MainTexture = tex };

    // Idle smoke curls up from the top of the blob; the trail is left behind where the blob goes.
    private static Node Smoke(string name, bool idle, bool gas)
    {
        // The gas flag affects only the trail's puff size and the colour source in BlobSmoke; an
        // idle gas smoke would have the ordinary idle sizes.
        var n = Node.Create(name);
        // BlobSmoke adds the blob's position to this at start, so it is an offset from the blob's
        // centre.
        n.Xform.LocalPosition = idle ? new Vector3(0, 0.6f, -0.1f) : new Vector3(0, 0, 0.2f);
        n.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 5;
            // World space leaves puffs behind when the blob moves, which is what makes the trail.
            e.Space = SimSpace.World;
            // The cap must stay above rate times longest lifetime or emission is held back: idle
            // needs about 7 * 2.4 = 17 puffs, the trail 14 * 1.6 = 22.
            e.MaxParticles = idle ? 40 : 60;
            // BlobSmoke waits for the upper value before it hides the node, so a longer lifetime
            // also delays the end of the effect.
            e.StartLifetime = idle ? new ValueRange(1.6f, 2.4f) : new ValueRange(1.0f, 1.6f);
            e.StartSpeed = idle ? new ValueRange(0.5f, 0.9f) : new ValueRange(0.05f, 0.3f);
            e.StartSize = idle ? new ValueRange(0.35f, 0.6f) : new ValueRange(gas ? 0.7f : 0.45f, gas ? 1.1f : 0.75f);
            e.StartRotation = new ValueRange(0, 360);
            // Negative gravity makes the smoke rise.
            e.GravityFactor = idle ? -0.02f : -0.01f;
            e.Shape.Kind = idle ? EmitShape.Cone : EmitShape.Sphere;
            e.Shape.Radius = idle ? 0.3f : 0.5f;
            e.Shape.Angle = 15;
            e.Emission.RatePerSecond = idle ? 7 : 14;
            // A puff of start size 0.5 appears at 0.2, reaches 0.5 at 30% of its life and ends at
            // 0.9.
            e.SizeOverLife = new Curve(new Curve.Key(0, 0.4f), new Curve.Key(0.3f, 1f), new Curve.Key(1, 1.8f));
            e.ColorOverLife.Enabled = true;
            e.ColorOverLife.Start = Rgba.White;
            // Only alpha differs between the two ends; the hue comes from StartColor, which
            // BlobSmoke sets while it runs.
            e.ColorOverLife.End = Rgba.White.WithAlpha(0);
            e.Material = Particles(name, EffectLooks.Puff);
        });
        n.Add<BlobSmoke>(s => s.GasSmoke = gas);
        return n;
    }

    private static Node BuildSnow()
    {
        var n = Node.Create("BlobSnow");
        // An offset from the blob's centre, added by EffectAttach, so flakes start in the cloud's
        // lower part.
        n.Xform.LocalPosition = new Vector3(0, -0.4f, -0.2f);
        n.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 5;
            e.Space = SimSpace.World;
            // Room for the steady state: 26 flakes a second living up to 3.2 seconds is about 83.
            e.MaxParticles = 90;
            e.StartLifetime = new ValueRange(2.2f, 3.2f);
            // With no start speed, the low gravity below is what makes the flakes drift down.
            e.StartSpeed = 0;
            e.StartSize = new ValueRange(0.14f, 0.3f);
            e.StartRotation = new ValueRange(0, 360);
            e.GravityFactor = 0.08f;
            e.Shape.Kind = EmitShape.Box;
            e.Shape.Size = new Vector3(2.4f, 0.4f, 0.2f);
            e.Emission.RatePerSecond = 26;
            e.ColorOverLife.Enabled = true;
            e.ColorOverLife.Start = Rgba.White;
            e.ColorOverLife.End = Rgba.White.WithAlpha(0.2f);
            e.Material = Particles("Snowflakes", EffectLooks.Flake);
        });
        n.Add<BlobSnow>();
        return n;
    }

    private static Node BuildRain()
    {
        var n = Node.Create("BlobRain");
        n.Xform.LocalPosition = new Vector3(0, -0.4f, -0.2f);
        n.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 5;
            e.Space = SimSpace.World;
            // 30 drops a second living up to 2 seconds is 60 at most, within the cap.
            e.MaxParticles = 80;
            e.StartLifetime = new ValueRange(1.5f, 2f);
            e.StartSpeed = 0;
            e.StartSize = new ValueRange(0.16f, 0.24f);
            e.GravityFactor = 0.6f;
            e.Shape.Kind = EmitShape.Box;
            e.Shape.Size = new Vector3(2.2f, 0.3f, 0.2f);
            e.Emission.RatePerSecond = 30;
            // Landing drops reach BlobRain as particle hits, so without collision there would be
            // no splats.
            e.Collision.Enabled = true;
            e.Collision.LifetimeLoss = 1;
            e.Material = Particles("Raindrops", EffectLooks.Drop);
        });
        // No clip is set here, so BlobRain fetches its own; the volume also sets how long its fade
        // lasts.
        n.Add<SoundSource>(s => { s.Loop = true; s.Volume = 0.6f; });
        // At 30 drops a second, if all land, every second one makes 15 splats a second, so the
        // default pool of 20 comes round in about 1.3 seconds.
        n.Add<BlobRain>(r => r.BlobSplatsTemplate = Splat);
        return n;
    }

    private static Node BuildSplatController()
    {
        var n = Node.Create("BlobSplatController");
        // It must sit on the root node, because BlobEffectLoader reads it from there to hand it to
        // the blob.
        n.Add<BlobSplatController>(c =>
        {
            c.BlobSplatsTemplate = Splat;
            c.SplatEmitterTemplate = Splash;
        });
        return n;
    }

    private static Node BuildSplat()
    {
        var n = Node.Create("BlobSplat");
        // Meshes must hold at least one entry; the first is only the starting shape, and BlobSplat
        // receives the whole set.
        n.Add<MeshHolder>().SharedMesh = SplatLook.Meshes[0];
        n.Add<MeshDrawer>().SharedMaterial = new Material(SplatLook.Shader, "Splat");
        n.Add<BlobSplat>(s => s.SplatMeshes = SplatLook.Meshes);
        return n;
    }

    private static Node BuildSplash()
    {
        var n = Node.Create("BlobSplash");
        n.Add<ParticleEmitter>(e =>
        {
            // The helper goes first so that the values set after it win where both touch the same
            // property.
            ParticleBursts.OneShot(e, count: 10, maxParticles: 14, radius: 0.15f);
            e.StartLifetime = new ValueRange(0.35f, 0.7f);
            e.StartSpeed = new ValueRange(1.5f, 3.5f);
            e.StartSize = new ValueRange(0.08f, 0.2f);
            e.GravityFactor = 0.7f;
            e.SizeOverLife = new Curve(new Curve.Key(0, 1f), new Curve.Key(1, 0.3f));
            e.Material = Particles("Splash", Texture.SoftDot(32, 0.7f));
        });
        return n;
    }

    // Beads of sweat from a spun solid: they pop out at the top and roll off.
    private static Node BuildSweat()
    {
        // Unlike smoke, snow and rain, sweat gets no component to attach, tint or end it; its
        // colour is fixed here, and placing and stopping it is left to whoever creates it.
        var n = Node.Create("BlobSweat");
        n.Xform.LocalPosition = new Vector3(0, 0.5f, -0.3f);
        n.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 3;
            e.Space = SimSpace.World;
            e.MaxParticles = 20;
            e.StartLifetime = new ValueRange(0.6f, 1f);
            e.StartSpeed = new ValueRange(0.8f, 1.6f);
            e.StartSize = new ValueRange(0.12f, 0.2f);
            e.StartColor = new Rgba(0.62f, 0.86f, 1f, 0.95f);
            e.GravityFactor = 0.35f;
            e.Shape.Kind = EmitShape.Cone;
            e.Shape.Angle = 50;
            e.Shape.Radius = 0.4f;
            e.Emission.RatePerSecond = 6;
            e.Material = Particles("Sweat", EffectLooks.Drop);
        });
        return n;
    }
}
