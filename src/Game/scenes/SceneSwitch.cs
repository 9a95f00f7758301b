using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Timing;

namespace BlobLab.Scenes;

/// <summary>
/// The veil between two scenes: fades to black (or white) while the camera moves, then loads the next
/// scene; a new scene fades in from the same colour. Lives on the camera's object, so it draws after
/// that camera has rendered. A machine scene that made a new element always leads to "Congratulations".
/// </summary>
public sealed class SceneSwitch : SingleBehaviour<SceneSwitch>
{
    public const float FadeDuration = 0.8f;
    /// <summary>The fade-out's z motion ends this much earlier than its alpha curve.</summary>
    public const float ZoomDuration = 0.6f;
    public const float CameraTravel = 8f;

    public ShaderProgram FaidShader = ShaderProgram.UnlitTransparent;
    public Material? faidMaterial;
    public bool IntroZoomsOut;
    public bool AnimateCamera = true;
    public Node? MainCamera;
    public float blackAlpha;
    public bool draw;
    public bool Faiding;
    public Vector3 startPos, endPos;
    public string sceneName = "";
    /// <summary>Every fade-out of this scene loads "Congratulations" instead of the name it is given.</summary>
    public bool ForceCongratulations;

    /// <summary>The scene the running fade-out will load (the forced one when set), or empty.</summary>
    public string Destination => !Faiding || string.IsNullOrEmpty(sceneName) ? "" : ForceCongratulations ? Table.CongratulationsScene.SceneName : sceneName;

    protected override void OnCreate()
    {
        faidMaterial = new Material(FaidShader, "SceneFade") { Color = new Rgba(0, 0, 0, 1), RenderQueue = RenderQueue.Overlay };
        MainCamera ??= Node;
        var session = GameSession.Current;
        if (session.SkipNextFadeIn)
        {
            session.SkipNextFadeIn = false;
            faidMaterial.Color = new Rgba(0, 0, 0, 0);
        }
        else
        {
            if (session.FadeInWhite) faidMaterial.Color = new Rgba(1, 1, 1, 1);
            StartFaidIn();
        }
        session.FadeInWhite = false;
    }

    public void StartFaidIn()
    {
        if (Faiding || MainCamera == null) return;
        endPos = MainCamera.Xform.Position;
        startPos = endPos + new Vector3(0, 0, IntroZoomsOut ? CameraTravel : -CameraTravel);
        blackAlpha = 1;
        draw = true;
        Faiding = true;
        StartRoutine(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        float t = 0;
        while (true)
        {
            yield return Wait.EndOfFrame;
            t += Clock.FrameDelta;
            blackAlpha = Ease.SineEaseIn(t, 1, -1, FadeDuration);
            if (AnimateCamera && MainCamera != null && MainCamera.IsAlive)
                MainCamera.Xform.Position = t >= FadeDuration ? endPos : Vector3.Lerp(startPos, endPos, t / FadeDuration);
            if (blackAlpha < 0 || t >= FadeDuration) break;
        }
        blackAlpha = 0;
        if (AnimateCamera && MainCamera != null && MainCamera.IsAlive) MainCamera.Xform.Position = endPos;
        yield return Wait.EndOfFrame;
        draw = false;
        Faiding = false;
        if (faidMaterial != null) faidMaterial.Color = new Rgba(0, 0, 0, 0);
    }

    /// <summary>
    /// Fades out and then loads <paramref name="name"/>, the camera flying towards <paramref name="target"/>
    /// (with <see cref="IntroZoomsOut"/>) or backing away. Ignored during a fade; refused with one log line
    /// when no such scene exists, so the scene stays usable. Answers whether a fade started.
    /// </summary>
    public bool StartFaidOut(string name, Vector3 target)
    {
        if (Faiding || MainCamera == null) return false;
        if (!CanLoad(name)) return false;
        sceneName = name;
        startPos = MainCamera.Xform.Position;
        endPos = IntroZoomsOut ? target : startPos - new Vector3(0, 0, CameraTravel);
        blackAlpha = 0;
        draw = true;
        Faiding = true;
        StartRoutine(FadeOut());
        return true;
    }

    /// <summary>The same as <see cref="StartFaidOut"/> to white; the next scene fades in from white.</summary>
    public bool StartFaidOutWhite(string name)
    {
        if (Faiding || !CanLoad(name)) return false;
        if (faidMaterial != null) faidMaterial.Color = new Rgba(1, 1, 1, 0);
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

    private IEnumerator FadeOut()
    {
        float t = 0;
        while (true)
        {
            yield return Wait.EndOfFrame;
            t += Clock.FrameDelta * 0.5f;
            blackAlpha += Ease.SineEaseIn(t, 0, 1, FadeDuration);
            float k = MathX.Clamp01(Ease.ExpoEaseOut(t, 0, 1, FadeDuration));
            if (AnimateCamera && MainCamera != null && MainCamera.IsAlive)
            {
                var xy = Vector2.Lerp(new Vector2(startPos.X, startPos.Y), new Vector2(endPos.X, endPos.Y), k);
                float z = MathX.Lerp(startPos.Z, endPos.Z, MathX.Clamp01(t / ZoomDuration));
                MainCamera.Xform.Position = new Vector3(xy, z);
            }
            if (blackAlpha > 1) break;
        }
        blackAlpha = 1;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        string next = sceneName;
        if (ForceCongratulations)
        {
            if (SceneLoader.Has(Table.CongratulationsScene.SceneName)) next = Table.CongratulationsScene.SceneName;
            else Log.Warn($"Scene \"{Table.CongratulationsScene.SceneName}\" is not in the game yet; going to \"{sceneName}\"");
        }
        SceneLoader.Load(next);
        if (AudioManager.HasInstance) AudioManager.Clear();
        GC.Collect();
        draw = false;
        Faiding = false;
    }

    protected override void OnAfterCameraRender(Camera camera)
    {
        if (draw) DrawScreenQuad(blackAlpha);
    }

    public void DrawScreenQuad(float alpha)
    {
        if (faidMaterial == null) return;
        var c = faidMaterial.Color;
        faidMaterial.Color = new Rgba(c.R, c.G, c.B, MathX.Clamp01(alpha));
        ScreenDraw.Quad(faidMaterial, new RectF(0, 0, ScreenInfo.Width, ScreenInfo.Height));
    }
}
