using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Scenes.Chart;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Scenes.Table;

/// <summary>Wires the table scene: the blob comes into view when the camera arrives; the back button rolls everything away to the lab.</summary>
public sealed class PeriodicTableController : Component
{
    public BlobCamera? BlobCamera;
    public PeriodicTableCamera? PeriodicTableCamera;
    private BackButton? backButton;
    private BackButtonDelegate? onBack;
    private OnReachedTargetDelegate? onReached;
    public bool left;

    protected override void OnStart()
    {
        Clock.TargetFrameRate = 60;
        backButton = BackButton.Instance;
        onBack ??= OnBackButton;
        if (backButton != null) backButton.OnBackButton += onBack;
        onReached ??= OnReachedPeriodicTableCameraTarget;
        if (PeriodicTableCamera != null) PeriodicTableCamera.OnReachedTarget += onReached;
    }

    protected override void OnDestroyed()
    {
        if (PeriodicTableCamera != null && PeriodicTableCamera.IsAlive && onReached != null) PeriodicTableCamera.OnReachedTarget -= onReached;
        if (backButton != null && backButton.IsAlive && onBack != null) backButton.OnBackButton -= onBack;
    }

    public void OnReachedPeriodicTableCameraTarget(bool leavingScene)
    {
        if (!leavingScene) BlobCamera?.EnterScene();
    }

    public void OnBackButton()
    {
        // A second press while the table rolls away changes nothing.
        if (left) return;
        left = true;
        GameSession.Current.SkipNextFadeIn = true;
        GameSession.Current.StartChartPulledDown = true;
        PeriodicTableCamera?.LeaveScene();
        BlobCamera?.LeaveScene();
        GridComponentsHandler.instance?.LeaveScene();
        ContinuousMusicPlayer.Instance?.FadeOut();
        GameSession.Current.LeftPeriodicTableTime = Clock.Now;
    }
}
