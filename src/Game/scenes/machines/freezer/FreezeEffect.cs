/*
 * Builds the node tree for the freezing burst: a root with the effect's components and two child
 * emitters, one for the shards and one for the flash. Both children go through Burst, which
 * differs only in the numbers and the texture it is given.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The burst when the blob is caught in the ice: a white flash and glittering shards.</summary>
public static class FreezeEffect
{
    public static Template Template { get; } = new("FreezeEffect", Build);

    private static Node Build()
    {
        var n = Node.Create("FreezeEffect");
        n.Add<EffectGroup>();
        n.Add<FreezeSnap>();
        Burst(Node.Create("iceShatterStart", n), 40, 0.9f, 4.5f, 0.15f, 0.35f, EffectLooks.Flake);
        // A single still particle, 3.2 wide and gone within 0.25 s, reads as a flash.
        Burst(Node.Create("iceShatterFlash", n), 1, 0f, 0f, 3.2f, 3.2f, Texture.SoftDot(64, 0.2f), life: 0.25f);
        return n;
    }

    private static void Burst(Node n, int count, float radius, float speed, float min, float max, Texture tex, float life = 0.9f)
    {
        n.Xform.LocalPosition = new Vector3(0, 0, -1f);
        n.Add<ParticleEmitter>(e =>
        {
            ParticleBursts.OneShot(e, count, maxParticles: count + 2, radius);
            // Lifetimes spread from 60% to 100% of life, so shards vanish between 0.54 and 0.9 s
            // instead of all at once.
            e.StartLifetime = new ValueRange(life * 0.6f, life);
            e.StartSpeed = new ValueRange(speed * 0.4f, speed);
            e.StartSize = new ValueRange(min, max);
            e.StartRotation = new ValueRange(0, 360);
            e.StartColor = new ColorRange(Rgba.White, new Rgba(0.75f, 0.9f, 1f));
            e.SizeOverLife = new Curve(new Curve.Key(0, 1f), new Curve.Key(1, 0f));
            e.Material = new Material(ShaderProgram.UnlitTransparent, "FreezeBurst") { MainTexture = tex };
        });
    }
}
