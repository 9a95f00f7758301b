using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Table.Card;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Scenes.Table;

/// <summary>Wires the table scene: the blob comes into view when the camera arrives; the back button turns an open card back, or else rolls everything away to the lab.</summary>
public sealed class PeriodicTableController : Component
{
    public BlobCamera? BlobCamera;
    public PeriodicTableCamera? PeriodicTableCamera;
    /// <summary>While the element's card is up, the back button turns it back instead of leaving.</summary>
    public ElementCardTurn? CardTurn;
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
        // The event also fires when the leaving glide ends, and the blob must not be brought in
        // again then.
        if (!leavingScene) BlobCamera?.EnterScene();
    }

    public void OnBackButton()
    {
        // A second press while the table rolls away changes nothing.
        if (left) return;
        if (CardTurn is { IsOpen: true })
        {
            CardTurn.Close();
            backButton?.Activate();
            return;
        }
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
