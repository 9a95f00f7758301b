using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Elements.Looks;

/// <summary>
/// The sparkles of an evolution, "Blob/EvolvingEffect" and "Blob/EvolvingEffectTrailing": a burst of golden
/// and pink stars that fly out and fade, a short after-sparkle, and quick white glints. The trailing one
/// simulates in world space, so the sparkles stay behind a spinning blob. Stopping and playing the root
/// emitter restarts both layers.
/// </summary>
public static class EvolvingEffects
{
    public const string EffectPath = "Blob/EvolvingEffect";
    public const string TrailingPath = "Blob/EvolvingEffectTrailing";

    private static readonly RunCache<Texture> star = new(() => StarTexture(64)), glint = new(() => GlintTexture(64));

    public static Template Effect { get; } = new("EvolvingEffect", () => Build(SimSpace.Local));
    public static Template Trailing { get; } = new("EvolvingEffectTrailing", () => Build(SimSpace.World));

    private static Node Build(SimSpace space)
    {
        var root = Node.Create("EvolvingEffect");
        root.Add<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.9f;
            e.Space = space;
            e.MaxParticles = 80;
            e.StartLifetime = new ValueRange(0.9f, 1.5f);
            e.StartSpeed = new ValueRange(1.0f, 2.4f);
            e.StartSize = new ValueRange(0.45f, 0.85f);
            e.StartRotation = new ValueRange(0, 360);
            e.StartColor = new ColorRange(new Rgba(1f, 0.80f, 0.15f), new Rgba(1f, 0.45f, 0.75f));
            e.GravityFactor = -0.06f;
            e.Shape.Kind = EmitShape.Circle;
            e.Shape.Radius = 0.7f;
            e.Emission.RatePerSecond = 22f;
            e.Emission.Bursts.Add(new Burst(0, 26));
            e.Emission.Bursts.Add(new Burst(0.35f, 10));
            e.SizeOverLife = new Curve(new Curve.Key(0, 0.2f), new Curve.Key(0.12f, 1.2f), new Curve.Key(0.25f, 1f), new Curve.Key(0.75f, 0.85f), new Curve.Key(1, 0f));
            e.ColorOverLife.Enabled = true;
            e.ColorOverLife.Start = Rgba.White;
            e.ColorOverLife.End = Rgba.White.WithAlpha(0.5f);
            e.Material = new Material(ShaderProgram.UnlitTransparent, "EvolvingStars") { MainTexture = star.Value };
        });
        var glints = Node.Create("Glints", root);
        glints.Add<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 1.0f;
            e.Space = space;
            e.MaxParticles = 60;
            e.StartLifetime = new ValueRange(0.25f, 0.6f);
            e.StartSpeed = new ValueRange(0.1f, 0.6f);
            e.StartSize = new ValueRange(0.4f, 0.9f);
            e.StartRotation = new ValueRange(-20, 20);
            e.StartColor = new ColorRange(new Rgba(1f, 1f, 0.85f), new Rgba(1f, 0.9f, 0.45f));
            e.Shape.Kind = EmitShape.Circle;
            e.Shape.Radius = 1.5f;
            e.Emission.RatePerSecond = 30f;
            e.Emission.Bursts.Add(new Burst(0, 14));
            // A glint flashes up and is gone.
            e.SizeOverLife = new Curve(new Curve.Key(0, 0f), new Curve.Key(0.3f, 1f), new Curve.Key(1, 0f));
            e.Material = new Material(ShaderProgram.UnlitTransparent, "EvolvingGlints") { MainTexture = glint.Value };
        });
        return root;
    }

    /// <summary>A plump five-pointed star with a white heart and a soft glow, white so particles tint it.</summary>
    public static Texture StarTexture(int size)
    {
        var t = new Texture(size, size) { Name = "Star", Wrap = TextureWrap.Clamp };
        var px = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float qx = (x + 0.5f) / size * 2 - 1, qy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(qx * qx + qy * qy);
                float a = MathF.Atan2(qx, qy); // 0 at the top
                // Star radius by angle: points at 0.82, dips at 0.42, rounded a little.
                float w = 0.5f + 0.5f * MathF.Cos(a * 5f);
                float edge = 0.42f + 0.40f * MathF.Pow(w, 1.6f);
                float body = 1f - LookMath.Smooth(edge - 0.05f, edge + 0.02f, r);
                float glow = (1f - LookMath.Smooth(0.2f, 1.0f, r)) * 0.25f;
                float alpha = MathF.Max(body, glow);
                float heart = 1f - LookMath.Smooth(0.05f, 0.35f, r);
                // Coloured body (tinted by the particle), whiter towards the heart.
                float inner = 1f - LookMath.Smooth(edge - 0.16f, edge - 0.10f, r);
                float lum = (0.62f + 0.30f * inner) + 0.08f * heart + 0.3f * heart * heart;
                lum = MathF.Min(lum, 1f);
                px[y * size + x] = new Rgba(lum, lum, lum, alpha).ToBytes();
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>A four-pointed glint: two thin crossed rays and a bright dot.</summary>
    public static Texture GlintTexture(int size)
    {
        var t = new Texture(size, size) { Name = "Glint", Wrap = TextureWrap.Clamp };
        var px = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float qx = MathF.Abs((x + 0.5f) / size * 2 - 1), qy = MathF.Abs((y + 0.5f) / size * 2 - 1);
                float r = MathF.Sqrt(qx * qx + qy * qy);
                float rayX = (1f - LookMath.Smooth(0f, 0.07f * (1 - qx), qy)) * (1 - qx);
                float rayY = (1f - LookMath.Smooth(0f, 0.07f * (1 - qy), qx)) * (1 - qy);
                float dot = 1f - LookMath.Smooth(0.0f, 0.22f, r);
                float v = MathX.Clamp01(MathF.Max(MathF.Max(rayX, rayY), dot));
                px[y * size + x] = new Rgba(v, v, v, v).ToBytes();
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }
}
