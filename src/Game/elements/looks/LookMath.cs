namespace BlobLab.Elements.Looks;

/// <summary>Shader-style helpers for painting textures on the CPU.</summary>
internal static class LookMath
{
    /// <summary>0 below e0, 1 above e1, a smooth ramp between (like GLSL smoothstep; e0 may exceed e1).</summary>
    public static float Smooth(float e0, float e1, float x)
    {
        if (e0 == e1) return x < e0 ? 0 : 1;
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
