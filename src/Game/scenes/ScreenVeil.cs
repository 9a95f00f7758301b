using System.Collections;
using BlobLab.Anim;
using BlobLab.Audio;
using Engine.Flow;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Timing;

namespace BlobLab.Scenes;

/// <summary>
/// The colour both fades draw over the whole screen (the scene switch's, which moves the camera as well,
/// and the title's plain one): its material, how opaque it is, the fade-in and fade-out curves, and what
/// happens once the screen is covered (the next scene, a fresh sound pool, a collection).
/// </summary>
public sealed class ScreenVeil
{
    public const float Duration = 0.8f;

    public ScreenVeil(ShaderProgram shader, string name) =>
        Material = new Material(shader, name) { Color = new Rgba(0, 0, 0, 1), RenderQueue = RenderQueue.Overlay };

    public Material Material { get; }
    /// <summary>How opaque the veil is, 0..1 (a fade out may overshoot before it ends).</summary>
    public float Alpha { get; set; }
    /// <summary>The veil is drawn after the camera renders.</summary>
    public bool Visible { get; set; }

    /// <summary>The colour of the veil, keeping its current opacity in the material unless given.</summary>
    public void SetColor(Rgba c, float? alpha = null) => Material.Color = new Rgba(c.R, c.G, c.B, alpha ?? Material.Color.A);

    /// <summary>
    /// From covered to clear over <see cref="Duration"/>: after each frame <paramref name="frame"/> hears the
    /// seconds since the start. Ends with the veil clear (still visible for the caller to hide).
    /// </summary>
    public IEnumerator FadeIn(Action<float>? frame = null)
    {
        float t = 0;
        while (true)
        {
            yield return Wait.EndOfFrame;
            t += Clock.FrameDelta;
            Alpha = Ease.SineEaseIn(t, 1, -1, Duration);
            frame?.Invoke(t);
            if (Alpha < 0 || t >= Duration) break;
        }
        Alpha = 0;
    }

    /// <summary>
    /// From clear to covered, on a clock at half speed: after each frame <paramref name="frame"/> hears that
    /// clock. Ends covered, two frames later.
    /// </summary>
    public IEnumerator FadeOut(Action<float>? frame = null)
    {
        float t = 0;
        while (true)
        {
            yield return Wait.EndOfFrame;
            t += Clock.FrameDelta * 0.5f;
            Alpha += Ease.SineEaseIn(t, 0, 1, Duration);
            frame?.Invoke(t);
            if (Alpha > 1) break;
        }
        Alpha = 1;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
    }

    /// <summary>The screen is covered: the next scene loads at the next frame, with a fresh sound pool.</summary>
    public static void LoadCovered(string scene)
    {
        SceneLoader.Load(scene);
        if (AudioManager.HasInstance) AudioManager.Clear();
        GC.Collect();
    }

    /// <summary>Draws the veil over the whole screen at <paramref name="alpha"/> (clamped).</summary>
    public void Draw(float alpha)
    {
        var c = Material.Color;
        Material.Color = new Rgba(c.R, c.G, c.B, MathX.Clamp01(alpha));
        ScreenDraw.Quad(Material, new RectF(0, 0, ScreenInfo.Width, ScreenInfo.Height));
    }
}
