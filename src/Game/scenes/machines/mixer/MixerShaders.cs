/*
 * Draws the tube's liquid entirely in a fragment shader, so the level, waves and bubbles need no
 * change to the mesh. The static Liquid program pairs that shader with the shared simple vertex
 * stage and declares the inputs a material can set. Callers move the liquid by changing those
 * inputs, with "_Progress" serving as the clock for both waves and bubbles.
 */
using Engine.Render;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>
/// The big tube's liquid: a panel that is filled from the bottom up to "_Height" (of "_Top"), with a
/// waving surface ("_WaveHeight", moving with "_Progress"), a light band just under the surface, a darker
/// bottom and soft rising bubbles.
/// </summary>
public static class MixerShaders
{
    /// <summary>
    /// The level is "_Height" divided by "_Top", and pixels above level plus wave are discarded.
    /// With height 0.5 and top 1 the level is 0.5; the two large waves add at most 0.05 times
    /// "_WaveHeight", and a ripple of 0.004 stays even at zero. Bubble cells show a dot only where
    /// their hashed jitter reaches 0.55.
    /// </summary>
    private const string LiquidFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform float _Height;
        uniform float _WaveHeight;
        uniform float _Progress;
        uniform float _Top;
        out vec4 finalColor;
        void main()
        {
            float level = clamp(_Height, 0.0, 2.0) / max(_Top, 0.01);
            float wave = sin(fragUv.x * 9.0 + _Progress * 3.0) * 0.035 * _WaveHeight
                       + sin(fragUv.x * 19.0 - _Progress * 5.0) * 0.015 * _WaveHeight
                       + sin(fragUv.x * 4.0 + _Progress) * 0.004;
            float surface = level + wave;
            if (level < 0.002 || fragUv.y > surface) discard;
            float depth = surface - fragUv.y;
            vec3 col = _Color.rgb;
            col *= mix(0.78, 1.0, smoothstep(0.0, 0.7, fragUv.y / max(level, 0.01)));
            col = mix(col, vec3(1.0), (1.0 - smoothstep(0.0, 0.03, depth)) * 0.5);
            // Bubbles: rows of soft dots that rise with time and fade near the surface.
            vec2 cell = vec2(fragUv.x * 7.0, fragUv.y * 9.0 - _Progress * 0.6 - _Progress * 0.0);
            vec2 id = floor(cell);
            vec2 f = fract(cell) - 0.5;
            float jitter = fract(sin(dot(id, vec2(12.9898, 78.233))) * 43758.5453);
            f.x += (jitter - 0.5) * 0.5;
            float bubble = 1.0 - smoothstep(0.08, 0.14, length(f));
            bubble *= step(0.55, jitter) * smoothstep(0.0, 0.08, depth);
            col = mix(col, vec3(1.0), bubble * 0.35);
            // The edges of the panel darken a little, like the round glass seen from the front.
            float side = abs(fragUv.x - 0.5) * 2.0;
            col *= mix(1.0, 0.85, smoothstep(0.7, 1.0, side));
            finalColor = vec4(col, _Color.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Input names must match the uniforms in the shader text. The default "_Height" of 0 discards
    /// all pixels, so nothing shows until a level is set.
    /// </summary>
    public static ShaderProgram Liquid { get; } = new("Mixer/Liquid", ShaderProgram.SimpleVertex, LiquidFragment,
        ShaderInput.Color("_Color", 1, 1, 1, 0.8f), ShaderInput.Float("_Height", 0), ShaderInput.Float("_WaveHeight", 0), ShaderInput.Float("_Progress", 0),
        ShaderInput.Float("_Top", 1), ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha, DepthWrite = false, PlainVertices = true };
}
