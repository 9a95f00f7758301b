using System.Collections;
using BlobLab.Anim;
using BlobLab.Audio;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;
using Engine.Timing;

namespace BlobLab.Scenes;

/// <summary>A plain colour fade over the whole screen, without camera motion (the title screen's). Lives on the camera's object.</summary>
public sealed class ScreenFade : SingleBehaviour<ScreenFade>
{
    public event Action? OnFadeInDone;
    public ShaderProgram FadeShader = ShaderProgram.UnlitTransparent;
    public Material? fadeMaterial;
    public float alpha;
    public bool draw;
    public string sceneName = "";

    protected override void OnCreate()
    {
        fadeMaterial = new Material(FadeShader, "ScreenFade") { Color = new Rgba(0, 0, 0, 1), RenderQueue = RenderQueue.Overlay };
        draw = false;
    }

    public void StartFadeIn(Rgba color)
    {
        if (draw || fadeMaterial == null) return;
        alpha = 1;
        draw = true;
        var session = GameSession.Current;
        if (session.FadeInColor is { } handedOver)
        {
            session.FadeInColor = null;
            color = handedOver;
        }
        fadeMaterial.Color = new Rgba(color.R, color.G, color.B, 1);
        StartRoutine(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        float t = 0;
        while (true)
        {
            yield return Wait.EndOfFrame;
            t += Clock.FrameDelta;
            alpha = Ease.SineEaseIn(t, 1, -1, SceneSwitch.FadeDuration);
            if (alpha < 0 || t >= SceneSwitch.FadeDuration) break;
        }
        alpha = 0;
        yield return Wait.EndOfFrame;
        draw = false;
        OnFadeInDone?.Invoke();
    }

    /// <summary>Fades to <paramref name="color"/> and loads the scene. Ignored during a fade, refused with a log line for a scene that does not exist.</summary>
    public bool StartFadeOut(string name, Rgba color)
    {
        if (draw || fadeMaterial == null || !SceneSwitch.CanLoad(name)) return false;
        sceneName = name;
        fadeMaterial.Color = new Rgba(color.R, color.G, color.B, alpha);
        alpha = 0;
        draw = true;
        StartRoutine(FadeOut());
        return true;
    }

    private IEnumerator FadeOut()
    {
        float t = 0;
        while (true)
        {
            yield return Wait.EndOfFrame;
            t += Clock.FrameDelta * 0.5f;
            alpha += Ease.SineEaseIn(t, 0, 1, SceneSwitch.FadeDuration);
            if (alpha > 1) break;
        }
        alpha = 1;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        draw = false;
        SceneLoader.Load(sceneName);
        if (AudioManager.HasInstance) AudioManager.Clear();
        GC.Collect();
    }

    protected override void OnAfterCameraRender(Camera camera)
    {
        if (draw) DrawScreenQuad(alpha);
    }

    public void DrawScreenQuad(float a)
    {
        if (fadeMaterial == null) return;
        var c = fadeMaterial.Color;
        fadeMaterial.Color = new Rgba(c.R, c.G, c.B, MathX.Clamp01(a));
        ScreenDraw.Quad(fadeMaterial, new RectF(0, 0, Engine.Platform.ScreenInfo.Width, Engine.Platform.ScreenInfo.Height));
    }
}
