using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>
/// A wave on one of the oscillator's screens: a zigzag from the line's position to <see cref="Target"/>
/// whose peaks grow and crowd with the voltage and taper at both ends. The line's shader crops it to the
/// screen ("_Width" and "_Offset", softened over "_Faid"). Rebuilt in place every frame.
/// </summary>
public sealed class OscillatorBlot : MultiBehaviour<OscillatorBlot>
{
    public const int MaxPoints = 28;
    public LineStrip? lr;
    public int count;
    public float step;
    public float Percent;
    public float Offset;
    public Rgba StartColor = Rgba.White;
    public Rgba EndColor = Rgba.White;
    public Xform? Target;
    public float length;
    public float time;
    public float amp;
    public Xform? trans;
    public Material? mat;
    public float faid = 2;
    public float orgStartAlpha;
    public float orgEndAlpha;
    /// <summary>The screen's centre: the window the wave shows through is centred on it.</summary>
    public Xform? rootObjectTransform;

    protected override void OnStart()
    {
        trans = Xform;
        lr ??= Get<LineStrip>();
        lr?.Reserve(MaxPoints);
        mat = Get<MeshDrawer>()?.Material;
        mat?.SetFloat("_Faid", faid);
        if (mat != null && rootObjectTransform != null) mat.SetFloat("_Offset", -trans.InverseTransformPoint(rootObjectTransform.Position).X);
        orgStartAlpha = StartColor.A;
        orgEndAlpha = EndColor.A;
    }

    protected override void OnFrame()
    {
        if (lr == null || trans == null || Target == null) return;
        // Worked out in the line's own space: the object's scale sizes the wave to its screen.
        var end = trans.InverseTransformPoint(Target.Position);
        length = end.Length();
        mat?.SetFloat("_Width", length * 0.5f - faid * 1.2f);

        float f = MathX.Clamp01((Percent - 0.2f) / 0.2f);
        float a0 = f * orgStartAlpha, a1 = f * orgEndAlpha;
        bool show = a0 > 0;
        var drawer = lr.Node.Get<MeshDrawer>();
        if (drawer != null && drawer.Enabled != show) drawer.Enabled = show;
        if (!show || length <= 0) return;
        lr.StartColor = StartColor.WithAlpha(a0);
        lr.EndColor = EndColor.WithAlpha(a1);

        float b = MathF.Max(Percent * 8 + 2, 1);
        int c = (int)MathF.Ceiling(b);
        count = c + 2;
        int points = 2 * c + 8;
        lr.SetCount(points);
        step = length / b;
        float period = 2 * step;
        time = Mod(time + Offset * 0.2f, period);
        float phase = Mod(time + Offset, period);
        amp += (Rng.Range(2f, 5f) * Percent - amp) * 0.4f;
        for (int i = 0; i <= count + 1; i++)
        {
            var basePos = i < count ? Vector3.Zero : end;
            float x = step * i - phase;
            float e = 1 - MathF.Abs((0.5f - x / length) * 2);
            float s = (i & 1) == 0 ? 1 : -1;
            lr.SetPoint(2 * i, basePos + new Vector3(x - 0.2f, s * amp * 0.92f * e, 0));
            lr.SetPoint(2 * i + 1, basePos + new Vector3(x, s * amp * e, 0));
        }
    }

    private static float Mod(float v, float m) => m > 0 ? v - MathF.Floor(v / m) * m : 0;
}
