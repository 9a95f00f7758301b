using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;

namespace BlobLab.Scenes;

/// <summary>
/// The veil between two scenes: fades to black (or white) while the camera moves, then loads the next
/// scene; a new scene fades in from the same colour. Lives on the camera's object, so it draws after
/// that camera has rendered. A machine scene that made a new element always leads to "Congratulations".
/// </summary>
public sealed class SceneSwitch : SingleBehaviour<SceneSwitch>
{
    public const float FadeDuration = ScreenVeil.Duration;
    /// <summary>The fade-out's z motion ends this much earlier than its alpha curve.</summary>
    public const float ZoomDuration = 0.6f;
    public const float CameraTravel = 8f;

    public ShaderProgram FaidShader = ShaderProgram.UnlitTransparent;
    public bool IntroZoomsOut;
    public bool AnimateCamera = true;
    public Node? MainCamera;
    public bool Faiding;
    public Vector3 startPos, endPos;
    public string sceneName = "";
    /// <summary>Every fade-out of this scene loads "Congratulations" instead of the name it is given.</summary>
    public bool ForceCongratulations;
    /// <summary>A camera drawn after this one draws the fade (<see cref="DrawFade"/>), so it covers that camera too.</summary>
    public bool FadeDrawnLater;

    private ScreenVeil? veil;

    public Material? VeilMaterial => veil?.Material;
    /// <summary>The veil is over the screen (a fade is running).</summary>
    public bool VeilShown => veil?.Visible == true;

    /// <summary>The scene the running fade-out will load (the forced one when set), or empty.</summary>
    public string Destination => !Faiding || string.IsNullOrEmpty(sceneName) ? "" : ForceCongratulations ? Table.CongratulationsScene.SceneName : sceneName;

    protected override void OnCreate()
    {
        veil = new ScreenVeil(FaidShader, "SceneFade");
        MainCamera ??= Node;
        var session = GameSession.Current;
        if (session.SkipNextFadeIn)
        {
            session.SkipNextFadeIn = false;
            veil.SetColor(new Rgba(0, 0, 0), 0);
        }
        else
        {
            if (session.FadeInWhite) veil.SetColor(new Rgba(1, 1, 1), 1);
            StartFaidIn();
        }
        session.FadeInWhite = false;
    }

    public void StartFaidIn()
    {
        if (Faiding || MainCamera == null || veil == null) return;
        endPos = MainCamera.Xform.Position;
        startPos = endPos + new Vector3(0, 0, IntroZoomsOut ? CameraTravel : -CameraTravel);
        veil.Alpha = 1;
        veil.Visible = true;
        Faiding = true;
        StartRoutine(FadeIn(veil));
    }

    private bool CameraMoves => AnimateCamera && MainCamera != null && MainCamera.IsAlive;

    private IEnumerator FadeIn(ScreenVeil v)
    {
        var fade = v.FadeIn(t =>
        {
            if (CameraMoves) MainCamera!.Xform.Position = t >= FadeDuration ? endPos : Vector3.Lerp(startPos, endPos, t / FadeDuration);
        });
        while (fade.MoveNext()) yield return fade.Current;
        if (CameraMoves) MainCamera!.Xform.Position = endPos;
        yield return Wait.EndOfFrame;
        v.Visible = false;
        Faiding = false;
        v.SetColor(new Rgba(0, 0, 0), 0);
    }

    /// <summary>
    /// Fades out and then loads <paramref name="name"/>, the camera flying towards <paramref name="target"/>
    /// (with <see cref="IntroZoomsOut"/>) or backing away. Ignored during a fade; refused with one log line
    /// when no such scene exists, so the scene stays usable. Answers whether a fade started.
    /// </summary>
    public bool StartFaidOut(string name, Vector3 target)
    {
        if (Faiding || MainCamera == null || veil == null) return false;
        if (!CanLoad(name)) return false;
        sceneName = name;
        startPos = MainCamera.Xform.Position;
        endPos = IntroZoomsOut ? target : startPos - new Vector3(0, 0, CameraTravel);
        veil.Alpha = 0;
        veil.Visible = true;
        Faiding = true;
        StartRoutine(FadeOut(veil));
        return true;
    }

    /// <summary>The same as <see cref="StartFaidOut"/> to white; the next scene fades in from white.</summary>
    public bool StartFaidOutWhite(string name)
    {
        if (Faiding || !CanLoad(name)) return false;
        veil?.SetColor(new Rgba(1, 1, 1), 0);
        if (!StartFaidOut(name, Vector3.Zero)) return false;
        GameSession.Current.FadeInWhite = true;
        return true;
    }

    /// <summary>Whether a fade-out towards <paramref name="name"/> could end in a scene.</summary>
    public static bool CanLoad(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warn("No scene was named for the scene change; staying here");
            return false;
        }
        if (SceneLoader.Has(name)) return true;
        Log.Warn($"Scene \"{name}\" is not in the game yet; staying here");
        return false;
    }

    private IEnumerator FadeOut(ScreenVeil v)
    {
        var fade = v.FadeOut(t =>
        {
            if (!CameraMoves) return;
            float k = MathX.Clamp01(Ease.ExpoEaseOut(t, 0, 1, FadeDuration));
            var xy = Vector2.Lerp(new Vector2(startPos.X, startPos.Y), new Vector2(endPos.X, endPos.Y), k);
            float z = MathX.Lerp(startPos.Z, endPos.Z, MathX.Clamp01(t / ZoomDuration));
            MainCamera!.Xform.Position = new Vector3(xy, z);
        });
        while (fade.MoveNext()) yield return fade.Current;
        string next = sceneName;
        if (ForceCongratulations)
        {
            if (SceneLoader.Has(Table.CongratulationsScene.SceneName)) next = Table.CongratulationsScene.SceneName;
            else Log.Warn($"Scene \"{Table.CongratulationsScene.SceneName}\" is not in the game yet; going to \"{sceneName}\"");
        }
        ScreenVeil.LoadCovered(next);
        v.Visible = false;
        Faiding = false;
    }

    protected override void OnAfterCameraRender(Camera camera)
    {
        if (!FadeDrawnLater) DrawFade();
    }

    /// <summary>Draws the veil when a fade is running (after this camera, or after the one named by <see cref="FadeDrawnLater"/>).</summary>
    public void DrawFade()
    {
        if (veil is { Visible: true }) veil.Draw(veil.Alpha);
    }
}
