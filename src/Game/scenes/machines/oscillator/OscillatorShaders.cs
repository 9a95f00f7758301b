using Engine.Render;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>
/// The wave lines' shader: vertex colours, shown only through a window on the line's own x axis centred
/// at -"_Offset", "_Width" wide on each side and softened over "_Faid", so a wave never spills off its screen.
/// </summary>
public static class OscillatorShaders
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out float fragX;
        void main()
        {
            fragColor = vertexColor;
            fragX = vertexPosition.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in float fragX;
        uniform vec4 _Color;
        uniform float _Faid;
        uniform float _Offset;
        uniform float _Width;
        out vec4 finalColor;
        void main()
        {
            float edge = _Width - abs(fragX + _Offset);
            float a = clamp(edge / max(_Faid, 0.0001), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb * _Color.rgb, fragColor.a * _Color.a * a);
        }
        """;

    public static ShaderProgram Wave { get; } = new("Oscillator/Wave", Vertex, Fragment,
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Float("_Faid", 2), ShaderInput.Float("_Offset", 0), ShaderInput.Float("_Width", 100))
    { DefaultQueue = RenderQueue.Transparent + 10, Blend = BlendMode.Additive, DepthWrite = false, PlainVertices = true };
}
