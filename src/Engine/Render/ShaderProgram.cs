using System.Numerics;
using Engine.Assets;

namespace Engine.Render;

public enum BlendMode { Opaque, Alpha, Additive }
public enum ShaderInputKind { Float, Vector, Color, Texture }

/// <summary>A named input of a shader with the value used when a material does not set it.</summary>
public readonly record struct ShaderInput(string Name, ShaderInputKind Kind, Vector4 Default)
{
    public static ShaderInput Float(string name, float value) => new(name, ShaderInputKind.Float, new Vector4(value, 0, 0, 0));
    public static ShaderInput Color(string name, float r, float g, float b, float a = 1) => new(name, ShaderInputKind.Color, new Vector4(r, g, b, a));
    public static ShaderInput Vector(string name, float x, float y, float z, float w) => new(name, ShaderInputKind.Vector, new Vector4(x, y, z, w));
    public static ShaderInput Texture(string name) => new(name, ShaderInputKind.Texture, Vector4.One);
}

/// <summary>
/// Our own GLSL 330 program (vertex and fragment source) and the inputs it reads. Attribute names follow the
/// backend's: vertexPosition, vertexTexCoord, vertexNormal, vertexColor; matrices mvp, matModel, matNormal.
/// Texture inputs are bound in the order they are declared. _LightDir and _ViewPos are set per camera.
/// </summary>
public sealed class ShaderProgram : Asset
{
    public string VertexSource { get; }
    public string FragmentSource { get; }
    public IReadOnlyList<ShaderInput> Inputs => inputs;
    private readonly ShaderInput[] inputs;
    public int DefaultQueue { get; init; } = RenderQueue.Geometry;
    public BlendMode Blend { get; init; } = BlendMode.Opaque;
    public bool DepthWrite { get; init; } = true;
    public bool DepthTest { get; init; } = true;

    public ShaderProgram(string name, string vertexSource, string fragmentSource, params ShaderInput[] inputs)
    {
        Name = name; VertexSource = vertexSource; FragmentSource = fragmentSource; this.inputs = inputs;
    }

    /// <summary>
    /// Whether items drawn with this program may be merged into one draw in world space: its vertex stage
    /// uses the vertex streams, _Scale and mvp only (the engine's unlit programs).
    /// </summary>
    public bool MergeableInWorldSpace => string.Equals(VertexSource, SimpleVertex, StringComparison.Ordinal);

    private bool? plainVertices;

    /// <summary>
    /// Whether the vertex stage puts vertices where the mesh, "_Scale" and the matrices say, with no waves or
    /// wobble of its own, so that where an item lands on screen follows from its mesh's bounds. True for the
    /// engine's vertex stages; a program with its own says so when it keeps to that.
    /// </summary>
    public bool PlainVertices
    {
        get => plainVertices ?? (MergeableInWorldSpace || string.Equals(VertexSource, CommonVertex, StringComparison.Ordinal));
        init => plainVertices = value;
    }

    public bool Declares(string input)
    {
        for (int i = 0; i < inputs.Length; i++) if (inputs[i].Name == input) return true;
        return false;
    }


    /// <summary>
    /// The vertex stage of the lit programs, for game shaders too: scales by "_Scale" about the object's origin
    /// and hands on fragUv, fragColor (the vertex colour), fragNormal and fragWorld.
    /// </summary>
    public const string CommonVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _Scale;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            vec3 p = vertexPosition * _Scale.xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragWorld = (matModel * vec4(p, 1.0)).xyz;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The vertex stage of the unlit programs, for game shaders too: scales by "_Scale" about the object's
    /// origin and hands on fragUv and fragColor. Batched geometry (particles, screen quads), which has no
    /// model matrix, is drawn with it as well.
    /// </summary>
    public const string SimpleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _Scale;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition * _Scale.xyz, 1.0);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTexture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTexture, fragUv) * _Color * fragColor;
        }
        """;

    private const string ToonFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 _Color;
        uniform sampler2D _MainTexture;
        uniform vec4 _ShadowColor;
        uniform vec4 _RimColor;
        uniform float _Gloss;
        uniform vec3 _LightDir;
        uniform vec3 _ViewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(_MainTexture, fragUv) * _Color * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-_LightDir);
            vec3 v = normalize(_ViewPos - fragWorld);
            if (dot(n, v) < 0.0) n = -n;
            float wrap = clamp(dot(n, l) * 0.5 + 0.5, 0.0, 1.0);
            // Two soft bands: picture-book shading rather than a smooth gradient.
            float band = smoothstep(0.42, 0.58, wrap);
            vec3 shade = mix(base.rgb * _ShadowColor.rgb, base.rgb, band * 0.85 + wrap * 0.15);
            // The rim falls off as the two and a half power of the turn away from the eye.
            float r1 = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = r1 * r1 * sqrt(r1) * _RimColor.a;
            vec3 h = normalize(l + v);
            // The 90th power by squaring: a software renderer's pow is a logarithm and an exponential.
            float s1 = max(dot(n, h), 0.0), s2 = s1 * s1, s8 = s2 * s2; s8 *= s8;
            float s16 = s8 * s8, s64 = s16 * s16; s64 *= s64;
            float highlight = smoothstep(0.55, 0.7, s64 * s16 * s8 * s2) * _Gloss * 0.85;
            finalColor = vec4(shade + rim * _RimColor.rgb + vec3(highlight), base.a);
        }
        """;

    /// <summary>Flat colour (times the optional texture and vertex colour).</summary>
    public static ShaderProgram UnlitColor { get; } = new("Unlit/Color", SimpleVertex, UnlitFragment,
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Texture("_MainTexture"), ShaderInput.Vector("_Scale", 1, 1, 1, 1));

    /// <summary>A texture times "_Color".</summary>
    public static ShaderProgram UnlitTexture { get; } = new("Unlit/Texture", SimpleVertex, UnlitFragment,
        ShaderInput.Texture("_MainTexture"), ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Vector("_Scale", 1, 1, 1, 1));

    /// <summary>Soft two-band lighting with a rim light and a glossy highlight.</summary>
    public static ShaderProgram Toon { get; } = new("Lit/Toon", CommonVertex, ToonFragment,
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Texture("_MainTexture"), ShaderInput.Vector("_Scale", 1, 1, 1, 1),
        ShaderInput.Color("_ShadowColor", 0.62f, 0.58f, 0.78f), ShaderInput.Color("_RimColor", 1, 1, 1, 0.35f), ShaderInput.Float("_Gloss", 0f));

    /// <summary>Unlit, alpha-blended, no depth write: particles, fades, overlays and debug lines.</summary>
    public static ShaderProgram UnlitTransparent { get; } = new("Unlit/Transparent", SimpleVertex, UnlitFragment,
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Texture("_MainTexture"), ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha, DepthWrite = false };

    /// <summary>Like UnlitTransparent but adding light: glows and sparkles.</summary>
    public static ShaderProgram UnlitAdditive { get; } = new("Unlit/Additive", SimpleVertex, UnlitFragment,
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Texture("_MainTexture"), ShaderInput.Vector("_Scale", 1, 1, 1, 1))
    { DefaultQueue = RenderQueue.Transparent, Blend = BlendMode.Additive, DepthWrite = false };

    public static IReadOnlyList<ShaderProgram> BuiltIn { get; } = new[] { UnlitColor, UnlitTexture, Toon, UnlitTransparent, UnlitAdditive };
}
