/*
 * Builds the ice block's node and its two sparkle effects in code and registers the block under
 * the path the blob controller names. BuildBlock puts together drawing, body and BlobIceBlock, and
 * hands the last the effect templates it instantiates at start. Both effects come from Shards and
 * differ only in their numbers.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements.Effects;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Elements.Ice;

/// <summary>The ice block template "Blob/BlobIceBlock" and its crack and burst sparkles.</summary>
public static class IceTemplates
{
    public const string IceBlockPath = BlobController.IceBlockPath;

    private static readonly RunCache<Texture> shard = new(() => Texture.SoftDot(32, 0.6f));

    /// <summary>
    /// Static initialisers run from top to bottom, so HitEffect and DieEffect are still null at
    /// this point. BuildBlock reads both and must not run until the type is initialised.
    /// </summary>
    public static Template IceBlock { get; } = new("BlobIceBlock", BuildBlock);
    public static Template HitEffect { get; } = new("IceHitEffect", () => Shards("IceHitEffect", 14, 0.5f, 1.8f, 0.12f));
    public static Template DieEffect { get; } = new("IceDieEffect", () => Shards("IceDieEffect", 60, 1.2f, 4.5f, 0.22f));

    public static void Install() => AssetStore.Register(IceBlockPath, IceBlock);

    private static Node BuildBlock()
    {
        var n = Node.Create("BlobIceBlock");
        n.Xform.LocalPosition = new Vector3(0, 0, BlobIceBlock.FrontOffset);
        n.Add<MeshHolder>();
        n.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitTransparent, "Ice");
        n.Add<B2DIceBlob>(b =>
        {
            // The same size 2 as the meshes given to BlobIceBlock below, so body and picture agree
            // until FitAround replaces both.
            b.CollisionMesh = IceLook.CollisionSquare(2);
            b.MaxDensity = 0.3f;
            // The toy shield only meets toys.
            b.ToyShield2CatogoryBits = 0x100;
            b.ToyShield2MaskBits = 0x100;
            // The body starts switched off, and nothing in this builder turns it on.
            b.Enabled = false;
        });
        n.Add<BlobIceBlock>(i =>
        {
            i.iceMeshes = IceLook.Build(2);
            i.HitEffectTemplate = HitEffect;
            i.DieEffectTemplate = DieEffect;
        });
        return n;
    }

    /// <summary>
    /// Speed and size are upper guides from which ranges are made: the hit effect's 1.8 and 0.12
    /// give speeds of 0.72 to 1.8 and sizes of 0.072 to 0.168. The particle limit is four above the
    /// burst count, 18 for its 14 shards.
    /// </summary>
    private static Node Shards(string name, int count, float radius, float speed, float size)
    {
        var n = Node.Create(name);
        n.Add<ParticleEmitter>(e =>
        {
            ParticleBursts.OneShot(e, count, maxParticles: count + 4, radius, duration: 0.3f);
            e.StartLifetime = new ValueRange(0.4f, 0.9f);
            e.StartSpeed = new ValueRange(speed * 0.4f, speed);
            e.StartSize = new ValueRange(size * 0.6f, size * 1.4f);
            e.StartColor = new ColorRange(new Rgba(1, 1, 1, 1), new Rgba(0.7f, 0.9f, 1f, 1));
            e.GravityFactor = 0.35f;
            e.SizeOverLife = new Curve(new Curve.Key(0, 1f), new Curve.Key(1, 0f));
            e.Material = new Material(ShaderProgram.UnlitTransparent, "IceShard") { MainTexture = shard.Value };
        });
        // BlobIceBlock looks for this group first and restarts the effect through it.
        n.Add<EffectGroup>();
        return n;
    }
}
