using System.Collections;
using BlobLab.Anim;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;

namespace BlobLab.Scenes;

/// <summary>A plain colour fade over the whole screen, without camera motion (the title screen's). Lives on the camera's object.</summary>
public sealed class ScreenFade : SingleBehaviour<ScreenFade>
{
    public event Action? OnFadeInDone;
    public ShaderProgram FadeShader = ShaderProgram.UnlitTransparent;
    public string sceneName = "";

    private ScreenVeil? veil;

    protected override void OnCreate() => veil = new ScreenVeil(FadeShader, "ScreenFade");

    public void StartFadeIn(Rgba color)
    {
        if (veil == null || veil.Visible) return;
        veil.Alpha = 1;
        veil.Visible = true;
        var session = GameSession.Current;
        if (session.FadeInColor is { } handedOver)
        {
            session.FadeInColor = null;
            color = handedOver;
        }
        veil.SetColor(color, 1);
        StartRoutine(FadeIn(veil));
    }

    private IEnumerator FadeIn(ScreenVeil v)
    {
        var fade = v.FadeIn();
        while (fade.MoveNext()) yield return fade.Current;
        yield return Wait.EndOfFrame;
        v.Visible = false;
        OnFadeInDone?.Invoke();
    }

    /// <summary>Fades to <paramref name="color"/> and loads the scene. Ignored during a fade, refused with a log line for a scene that does not exist.</summary>
    public bool StartFadeOut(string name, Rgba color)
    {
        if (veil == null || veil.Visible || !SceneSwitch.CanLoad(name)) return false;
        sceneName = name;
        veil.SetColor(color, veil.Alpha);
        veil.Alpha = 0;
        veil.Visible = true;
        StartRoutine(FadeOut(veil));
        return true;
    }

    private IEnumerator FadeOut(ScreenVeil v)
    {
        var fade = v.FadeOut();
        while (fade.MoveNext()) yield return fade.Current;
        v.Visible = false;
        ScreenVeil.LoadCovered(sceneName);
    }

    protected override void OnAfterCameraRender(Camera camera)
    {
        if (veil is { Visible: true }) veil.Draw(veil.Alpha);
    }
}
