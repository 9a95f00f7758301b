using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The lab's controller: a machine tapped (or reached by the blob dragged onto it) fades out to that
/// machine's scene; the home button leads to the title screen.
/// </summary>
public sealed class LabController : Component
{

    public SceneSwitch? sceneSwitch;
    private readonly List<STColliderButton> buttons = new();
    private BackButton? backButton;

    protected override void OnCreate() => Clock.TargetFrameRate = 60;

    protected override void OnStart()
    {
        sceneSwitch ??= SceneSwitch.Instance;
        foreach (var tool in ToolButton.Instances)
        {
            var b = tool.Get<STColliderButton>();
            if (b == null) continue;
            b.OnSTColliderButtonRelease += OnSTColliderButton;
            buttons.Add(b);
        }
        backButton = BackButton.Instance;
        if (backButton != null) backButton.OnBackButton += OnBackButton;
        RoomAmbience.SetPlaying(true);
        RoomAmbience.SetVolumeLevel(false);
    }

    protected override void OnDestroyed()
    {
        foreach (var b in buttons) if (b.IsAlive) b.OnSTColliderButtonRelease -= OnSTColliderButton;
        buttons.Clear();
        if (backButton != null && backButton.IsAlive) backButton.OnBackButton -= OnBackButton;
    }

    public void OnSTColliderButton(STColliderButton button)
    {
        var hit = button.Get<BlobCollider>();
        var tool = button.Get<ToolButton>();
        if (hit == null || tool == null || sceneSwitch == null) return;
        if (sceneSwitch.Faiding) return;
        // A finger that came onto the machine carrying something (rolled on, or took the blob or a toy
        // right in front of it) leaves only with the blob inside; a plain tap always leaves.
        if ((button.Rollover || button.PressWasClaimed) && !hit.Hit) return;
        // A machine whose scene is not in the game is refused by the switch, and the lab stays as it was.
        if (!sceneSwitch.StartFaidOut(tool.SceneName, button.Xform.Position)) return;
        BackButton.Instance?.SetActive(false);
        tool.Select();
    }

    public void OnBackButton()
    {
        if (sceneSwitch == null) return;
        sceneSwitch.IntroZoomsOut = false;
        if (!sceneSwitch.StartFaidOut(Title.TitleScreen.SceneName, Vector3.Zero))
        {
            // Nowhere to go: the home button comes back.
            if (!sceneSwitch.Faiding) backButton?.Activate();
            return;
        }
        GameSession.Current.FadeInColor = new Rgba(0, 0, 0, 1);
        RoomAmbience.SetPlaying(false);
    }
}
