/*
 * Supplies the shaders and the bubble picture that the burner's flame, bath and bubbles are drawn
 * with. Each fragment source is paired with its default inputs and draw state, and BurnerRoom
 * wraps the results in materials. The bath's inputs are filled from two places: BurnerRoom sets
 * surface, bottom and wave length once, while LiquidController writes progress and wave height
 * every frame. Inputs are matched by name, so a renamed uniform must change in the source, in the
 * input list and at those callers.
 */
using Engine.Maths;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>
/// The burner's shaders and pictures: the flame (hot at its heart, soft at its edge, blue at the foot of a
/// small one), the bath (a see-through liquid cut off along its waving surface, with a bright rim) and a
/// bubble.
/// </summary>
public static class BurnerLook
{
    /// <summary>
    /// The colour follows the size of the normal's z: 1 where the surface faces the viewer and 0 at
    /// the silhouette, so the round mesh fades out at its rim. The v coordinate runs from 0 at the
    /// root to 1 at the tip, as FlameShape lays it out. Blue is mixed in only while _Base is above
    /// 0.9; at 1 it has faded out by v = 0.12.
    /// </summary>
    private const string FlameFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform float _Base;
        uniform vec4 _Color;
        uniform vec4 _CoreColor;
        out vec4 finalColor;
        void main()
        {
            float f = fragUv.y;
            float facing = clamp(abs(normalize(fragNormal).z), 0.0, 1.0);
            vec3 outer = _Color.rgb;
            vec3 mid = vec3(1.0, 0.62, 0.12);
            vec3 col = mix(outer, mid, smoothstep(0.2, 0.6, facing));
            col = mix(col, _CoreColor.rgb, smoothstep(0.62, 0.95, facing) * (1.0 - smoothstep(0.35, 0.85, f)));
            // The foot of a small flame burns blue.
            float blue = (1.0 - smoothstep(0.0, 0.12 + 1.4 * (1.0 - _Base), f)) * smoothstep(0.9, 1.0, _Base);
            col = mix(col, vec3(0.35, 0.55, 1.0), blue * 0.8);
            float edge = smoothstep(0.0, 0.45, facing);
            float alpha = edge * (1.0 - 0.45 * smoothstep(0.7, 1.0, f));
            finalColor = vec4(col, alpha);
        }
        """;

    public static ShaderProgram Flame { get; } = new("Burner/Flame", ShaderProgram.CommonVertex, FlameFragment,
        ShaderInput.Float("_Base", 1), ShaderInput.Color("_Color", 1f, 0.32f, 0.12f), ShaderInput.Color("_CoreColor", 1f, 0.96f, 0.62f), ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent + 15, Blend = BlendMode.Alpha, DepthWrite = false };

    // The liquid's surface at world x is _Surface + sin((_Progress - x) * _WaveLength) * _WaveHeight, the
    // same waves the floating blob rides.
    private const string BathFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 _Color;
        uniform vec4 _DeepColor;
        uniform float _Progress;
        uniform float _WaveHeight;
        uniform float _WaveLength;
        uniform float _Surface;
        uniform float _Bottom;
        out vec4 finalColor;
        void main()
        {
            float top = _Surface + sin((_Progress - fragWorld.x) * _WaveLength) * _WaveHeight;
            float d = top - fragWorld.y;
            float px = max(length(vec2(dFdx(fragWorld.y), dFdy(fragWorld.y))), 1e-4);
            if (d < -px) discard;
            float depth = clamp((fragWorld.y - _Bottom) / max(_Surface - _Bottom, 0.01), 0.0, 1.0);
            vec3 col = mix(_DeepColor.rgb, _Color.rgb, depth);
            // A bright band just under the surface and a thin ink line on it.
            float band = 1.0 - smoothstep(0.0, 0.25, d);
            col = mix(col, vec3(1.0), band * 0.35);
            float ink = 1.0 - smoothstep(0.02, 0.06, abs(d));
            col = mix(col, vec3(0.15, 0.22, 0.35), ink * 0.7);
            float alpha = mix(_Color.a, 0.95, ink) * clamp(d / px + 1.0, 0.0, 1.0);
            finalColor = vec4(col, alpha);
        }
        """;

    /// <summary>
    /// The alpha of _Color, 0.55, is the liquid's opacity, while only the rgb of _DeepColor is
    /// read. The queue is 5 below the flame's, and depth writing is off so the pane does not block
    /// see-through things behind it.
    /// </summary>
    public static ShaderProgram Bath { get; } = new("Burner/Bath", ShaderProgram.CommonVertex, BathFragment,
        ShaderInput.Color("_Color", 0.45f, 0.8f, 0.95f, 0.55f), ShaderInput.Color("_DeepColor", 0.25f, 0.5f, 0.85f, 1), ShaderInput.Float("_Progress", 0),
        ShaderInput.Float("_WaveHeight", 0), ShaderInput.Float("_WaveLength", 1.2f), ShaderInput.Float("_Surface", 0), ShaderInput.Float("_Bottom", -1),
        ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent + 10, Blend = BlendMode.Alpha, DepthWrite = false };

    private static readonly RunCache<Texture> bubble = new(() => MakeBubble(48));

    /// <summary>A round bubble: a clear middle, a bright ring and a glint.</summary>
    public static Texture Bubble => bubble.Value;

    /// <summary>
    /// The pixels are all white and alpha alone draws the picture, which leaves the hue to the
    /// tint.
    /// </summary>
    private static Texture MakeBubble(int size)
    {
        var t = new Texture(size, size) { Name = "Bubble", Wrap = TextureWrap.Clamp };
        var px = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples pixel centres, so the picture is symmetric: at size 48 the coordinates
                // run from -0.979 to 0.979.
                float qx = (x + 0.5f) / size * 2 - 1, qy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(qx * qx + qy * qy);
                // Peaks at radius 0.8 and reaches zero at 0.68 and 0.92, inside the border, so the
                // ring is not cut off.
                float ring = MathF.Max(0, 1 - MathF.Abs(r - 0.8f) / 0.12f);
                float inside = r < 0.8f ? 0.18f : 0;
                float g = MathF.Max(0, 1 - MathF.Sqrt((qx + 0.3f) * (qx + 0.3f) + (qy - 0.3f) * (qy - 0.3f)) / 0.2f);
                // The strongest part wins instead of the sum: at radius 0.74, away from the glint,
                // ring 0.5 beats inside 0.18.
                float a = MathX.Clamp01(MathF.Max(MathF.Max(ring, inside), g));
                px[y * size + x] = new Rgba(1, 1, 1, a).ToBytes();
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }
}
