using System.Numerics;
using Engine.Render;

namespace BlobLab.Elements.Looks;

/// <summary>
/// The shader programs of the creatures: the body (one texture, texture to texture, texture to colour),
/// the gas puffs (particles and tail meshes) and nothing else. The body reads the rim weight from the
/// vertex colour's alpha (0 at the fan centre, 1 on the outline), which gives it a dark rim and a clean
/// outline of even width whatever the shape.
/// </summary>
public static class BlobShaders
{

    // MODE 0: one texture; 1: towards _SecondTex; 2: towards _SecondColor.
    private const string BodyFragment = """
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D _MainTexture;
        uniform sampler2D _SecondTex;
        uniform vec4 _SecondColor;
        uniform float _Progress;
        uniform vec4 _Tint;
        uniform float _Outline;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(_MainTexture, fragUv);
        #if MODE == 1
            base = mix(base, texture(_SecondTex, fragUv), clamp(_Progress, 0.0, 1.0));
        #elif MODE == 2
            // Keep the texture's pattern faintly while the colour takes over.
            float lum = dot(base.rgb, vec3(0.3, 0.59, 0.11));
            vec3 target = _SecondColor.rgb * (0.9 + 0.2 * lum);
            base.rgb = mix(base.rgb, target, clamp(_Progress, 0.0, 1.0));
        #endif
            base.rgb = mix(base.rgb, _Tint.rgb, clamp(_Tint.a, 0.0, 1.0));

            // A fixed light up and to the left, in front: the highlight stays top-left however the body turns.
            vec3 l = normalize(vec3(-0.5, 0.65, -0.6));
            vec3 v = vec3(0.0, 0.0, -1.0);
            vec3 n = fragNormal;
            if (dot(n, n) < 1e-6) n = v;
            n = normalize(n);
            if (n.z > 0.0) n.z = -n.z;
            float ndl = dot(n, l);
            float diffuse = 0.80 + 0.28 * smoothstep(-0.3, 0.9, ndl);
            vec3 col = base.rgb * diffuse;

            // Darker towards the rim, like a round thing seen from the front.
            float rim = clamp(fragColor.a, 0.0, 1.0);  // 0 at the fan centre, 1 on the outline
            col *= mix(1.0, 0.80, smoothstep(0.55, 1.0, rim));

            // Picture-book gloss: one soft-edged white spot and a small one beside it.
            vec3 h = normalize(l + v);
            float s = pow(max(dot(n, h), 0.0), 28.0);
            float gloss = smoothstep(0.35, 0.60, s) * 0.60 + smoothstep(0.88, 0.97, s) * 0.30;
            col = mix(col, vec3(1.0), gloss);

            // Outline: distance to the rim edge in pixels (the centre's barycentric weight over its slope),
            // as thick as _Outline world units but never thinner than a pixel and a half.
            float fw = fwidth(rim);
            float distPx = fw > 1e-6 ? (1.0 - rim) / fw : 1e6;
            float worldPerPx = max(length(dFdx(fragWorld)), 1e-6);
            float thick = max(1.5, _Outline / worldPerPx);
            float ink = 1.0 - smoothstep(thick - 0.75, thick + 0.75, distPx);
            vec3 inkColor = mix(base.rgb * 0.32, vec3(0.14, 0.10, 0.20), 0.45);
            col = mix(col, inkColor, ink);
            float alpha = clamp(distPx + 0.5, 0.0, 1.0) * base.a;
            finalColor = vec4(col, alpha);
        }
        """;

    private static ShaderProgram Body(string name, int mode) => new(name, ShaderProgram.CommonVertex,
        "#version 330\n#define MODE " + mode + "\n" + BodyFragment,
        ShaderInput.Texture("_MainTexture"), ShaderInput.Texture("_SecondTex"), ShaderInput.Color("_SecondColor", 1, 1, 1), ShaderInput.Float("_Progress", 0), ShaderInput.Vector("_Scale", 1, 1, 1, 1),
        ShaderInput.Color("_Tint", 1, 1, 1, 0), ShaderInput.Float("_Outline", 0.06f));

    public static ShaderProgram BlobTex { get; } = Body("Blob/Tex", 0);
    public static ShaderProgram BlobTex2Tex { get; } = Body("Blob/Tex2Tex", 1);
    public static ShaderProgram BlobTex2Color { get; } = Body("Blob/Tex2Color", 2);

    // Particles arrive batched in world space (no model matrix); tail puffs are meshes with one.
    private const string PuffParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragWorld = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PuffMeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _Scale;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            vec3 p = vertexPosition * _Scale.xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragWorld = (matModel * vec4(p, 1.0)).xyz;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    // A round puff: lit up-left (shine spot of _ShineSize), shaded on its lower right, and darker the lower it
    // sits below the cloud's centre (_ShadowSize world units to the full shadow), with a faint ink ring.
    private const string PuffFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec4 _Color;
        uniform vec4 _ShineColor;
        uniform float _ShineSize;
        uniform vec4 _ShadowColor;
        uniform float _ShadowOffset;
        uniform float _ShadowSize;
        uniform vec4 _Center;
        out vec4 finalColor;
        void main()
        {
            vec2 q = fragUv * 2.0 - 1.0;
            float r = length(q);
            if (r > 1.0) discard;
            vec3 col = _Color.rgb * (0.8 + 0.2 * fragColor.rgb);
            // The cloud is lit as one: puffs low in it are in shade, puffs high up get the shine.
            float height = (fragWorld.y - _Center.y) / max(_ShadowSize * 0.3, 0.05);
            float below = clamp(-height, 0.0, 1.0);
            float above = clamp(height + 0.3, 0.0, 1.0);
            float crescent = smoothstep(0.55, 1.0, length(q - vec2(-0.22, 0.26) * _ShadowOffset));
            col = mix(col, _ShadowColor.rgb, clamp(crescent * 0.08 + below * 0.4, 0.0, 0.6));
            col = mix(col, _ShineColor.rgb, above * 0.3);
            float shine = 1.0 - smoothstep(0.05, 0.2 * _ShineSize, length(q - vec2(-0.34, 0.36)));
            col = mix(col, _ShineColor.rgb, shine * 0.55 * above);
            // Nearly solid puffs: see-through ones pile up into dark knots where they overlap.
            float alpha = (1.0 - smoothstep(0.9, 1.0, r)) * clamp(_Color.a * 1.15, 0.0, 1.0) * fragColor.a;
            finalColor = vec4(col, alpha);
        }
        """;

    private static ShaderInput[] PuffInputs() => new[]
    {
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Color("_ShineColor", 1, 1, 1), ShaderInput.Float("_ShineSize", 1.5f), ShaderInput.Color("_ShadowColor", 0, 0, 0),
        ShaderInput.Float("_ShadowOffset", 1), ShaderInput.Float("_ShadowSize", 4), ShaderInput.Vector("_Center", 0, 0, 0, 0), ShaderInput.Vector("_Scale", 1, 1, 1, 1), ShaderInput.Texture("_MainTexture"),
    };

    public static ShaderProgram GasPuff { get; } = new("Blob/GasPuff", PuffParticleVertex, PuffFragment, PuffInputs())
    { DefaultQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha, DepthWrite = false, PlainVertices = true };

    public static ShaderProgram GasTailPuff { get; } = new("Blob/GasTailPuff", PuffMeshVertex, PuffFragment, PuffInputs())
    { DefaultQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha, DepthWrite = false, PlainVertices = true };
}
