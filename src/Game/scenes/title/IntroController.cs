using System.Collections;
using BlobLab.Services;
using Engine.Core;
using Engine.Flow;
using Engine.Platform;
using Engine.Scenes;

namespace BlobLab.Scenes.Title;

/// <summary>
/// The start scene's one job: pick the opening by screen height, hand it to the platform, and load the
/// title. The title is built under the opening and waits there until the opening is over.
/// </summary>
public sealed class IntroController : Component
{

    public static string MovieFor(int screenHeight) =>
        screenHeight > 1200 ? IntroMovie.Full : screenHeight > 400 ? IntroMovie.Mid : IntroMovie.Low;

    public string Movie { get; private set; } = "";

    protected override void OnStart()
    {
        Movie = MovieFor(ScreenInfo.Height);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Facade.OnApplicationStart();
        Facade.PlayIntroMovie(Movie);
        SceneLoader.Load(TitleScreen.SceneName);
    }
}
