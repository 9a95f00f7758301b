/*
 * Defines one shared shader program that multiplies texture, "_Color" and vertex colour, then
 * mixes the result towards "_FadeColor".
 */
using Engine.Render;

namespace BlobLab.Banners;

/// <summary>The banners' own program: a picture or a colour that "_FadeColor" (by its alpha) washes over.</summary>
public static class BannerShaders
{
    /// <summary>
    /// Must match the uniform's name in the shader text; BannerVideo sets the wash through it.
    /// </summary>
    public const string FadeColorInput = "_FadeColor";

    private const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform vec4 _FadeColor;
        uniform sampler2D _MainTexture;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTexture, fragUv) * _Color * fragColor;
            finalColor = vec4(mix(c.rgb, _FadeColor.rgb, _FadeColor.a), c.a);
        }
        """;

    /// <summary>
    /// "_FadeColor" starts with alpha 0, so the picture shows unchanged; at alpha 0.5 a red of 0.2
    /// under a fade red of 1 gives 0.6.
    /// </summary>
    public static ShaderProgram Fade { get; } = new("Banner/Fade", ShaderProgram.SimpleVertex, Fragment,
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Color(FadeColorInput, 1, 1, 1, 0), ShaderInput.Texture("_MainTexture"), ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha, DepthWrite = false, PlainVertices = true };
}
