/*
 * Builds the two frost shader programs that FreezerRoom puts on the window plate, the floor and
 * the floor's front edge. Each fragment source is joined from a header, the shared noise functions
 * and its own main. The inputs come from the controller's cold value: Frost turns it into _Mask
 * and FrezzFloor into _Progress.
 */
using Engine.Render;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>
/// The freezer's frost shaders. The plate's frost comes in three waves ("_Mask": x the middle, y the rim,
/// z the ring between), drawn as feathery crystals; the floor ices over from both ends ("_Progress").
/// </summary>
public static class FreezerLook
{
    /// <summary>
    /// fbm adds four octaves weighted 0.5, 0.25, 0.125 and 0.0625, so its sum stays below 0.9375.
    /// The text goes in after each header because #version has to come first in the source.
    /// </summary>
    private const string Noise = """
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        float fbm(vec2 p) { float s = 0.0, a = 0.5; for (int i = 0; i < 4; i++) { s += a * noise(p); p *= 2.1; a *= 0.5; } return s; }
        """;

    /// <summary>
    /// More cover lowers the crystal level at which frost starts. With _Mask.x at 1, cover is at
    /// least 1.3, so both smoothstep edges fall below zero and the whole disc is frosted; _Mask.y
    /// alone does that only close to the rim.
    /// </summary>
    private const string PlateFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 _Mask;
        uniform vec4 _Color;
        out vec4 finalColor;
        """ + Noise + """
        void main()
        {
            vec2 q = fragUv * 2.0 - 1.0;
            float r = length(q);
            if (r > 1.0) discard;
            // Feathery crystals: ridges of noise, finer towards the rim.
            float n = fbm(fragUv * 7.0);
            float ridge = 1.0 - abs(fbm(fragUv * 11.0 + n * 1.5) * 2.0 - 1.0);
            float crystals = smoothstep(0.55, 0.9, ridge) * 0.7 + n * 0.5;
            float rim = smoothstep(0.55, 1.0, r), ring = smoothstep(0.2, 0.7, r);
            float cover = _Mask.y * rim * 1.2 + _Mask.z * ring + _Mask.x * 1.3;
            float frost = smoothstep(1.0 - cover, 1.15 - cover, crystals);
            vec3 col = mix(vec3(0.86, 0.94, 1.0), vec3(1.0), ridge * 0.5);
            finalColor = vec4(col * _Color.rgb, frost * 0.92 * _Color.a);
        }
        """;

    public static ShaderProgram Plate { get; } = new("Freezer/Frost", ShaderProgram.CommonVertex, PlateFragment,
        ShaderInput.Vector("_Mask", 0, 0, 0, 1), ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent - 30, Blend = BlendMode.Alpha, DepthWrite = false };

    /// <summary>
    /// fromEnd is 0 at the floor's ends and 1 in its middle, and ice shows where it is below edge.
    /// At _Progress 0.4, edge is about 0.5, so roughly a quarter of the floor is iced at each end.
    /// The step keeps a zero _Progress clear, since noise alone can lift edge to about 0.1.
    /// </summary>
    private const string FloorFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform float _Progress;
        uniform vec4 _Color;
        out vec4 finalColor;
        """ + Noise + """
        void main()
        {
            // 0 in the middle of the floor, 1 at its ends; the ice comes in from the ends with a wavy edge.
            float fromEnd = 1.0 - abs(fragUv.x * 2.0 - 1.0);
            float edge = _Progress * 1.25 + (fbm(fragUv * vec2(9.0, 3.0)) - 0.5) * 0.25;
            float ice = 1.0 - smoothstep(edge - 0.03, edge, fromEnd);
            ice *= step(0.001, _Progress);
            float shine = smoothstep(0.6, 0.9, fbm(fragUv * vec2(14.0, 4.0)));
            vec3 col = mix(vec3(0.78, 0.9, 1.0), vec3(1.0), shine * 0.6);
            finalColor = vec4(col * _Color.rgb, ice * 0.9);
        }
        """;

    public static ShaderProgram Floor { get; } = new("Freezer/FrostFloor", ShaderProgram.CommonVertex, FloorFragment,
        ShaderInput.Float("_Progress", 0), ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent - 40, Blend = BlendMode.Alpha, DepthWrite = false };
}
