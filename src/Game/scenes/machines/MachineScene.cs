using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;

namespace BlobLab.Scenes.Machines;

/// <summary>
/// What every machine scene does the same way; a machine's controller derives from it and adds only its
/// own controls. The element is the one the blob brought from the lab. On creation: 60 frames per second
/// and the machine's sounds preloaded. At start: the back button and the blob's evolutions are listened
/// to and the room ambience plays at the machine level. An evolution into an element never discovered
/// before makes the next scene change go to "Congratulations". The scene's tracker records every new
/// element seen on the way when the visit ends, so a chain evolution that passes one is not lost (the
/// celebration is for the last one, which the congratulations scene's tracker counts).
/// </summary>
public abstract class MachineScene : Component
{
    public const int TargetFrameRate = 60;

    /// <summary>The last evolution of this visit reached an undiscovered element.</summary>
    public bool newBlobEvolved;
    public BlobController? blobController;
    public SceneSwitch? sceneSwitch;
    public BackButton? backButton;
    public EvolutionTracker? tracker;

    /// <summary>The condition this machine works with (the back button's hint uses it).</summary>
    public abstract BlobEvoCondition Condition { get; }

    /// <summary>Sounds the machine plays, preloaded when it is created.</summary>
    protected virtual IEnumerable<string> Sounds => Array.Empty<string>();

    protected sealed override void OnCreate()
    {
        Clock.TargetFrameRate = TargetFrameRate;
        foreach (var s in Sounds) AudioManager.PreLoad(s);
        OnMachineCreate();
    }

    protected sealed override void OnStart()
    {
        blobController = BlobController.Instance;
        sceneSwitch = SceneSwitch.Instance;
        backButton = BackButton.Instance;
        tracker = EvolutionTracker.Instance;
        tracker?.BeginVisit();
        if (backButton != null) backButton.OnBackButton += OnBackButton;
        if (blobController != null) blobController.OnBlobEvo += OnBlobEvo;
        RoomAmbience.SetPlaying(true);
        RoomAmbience.SetVolumeLevel(true);
        // A machine with a gauge tells the child, once, when it cannot change this creature.
        if (blobController != null && NoChangeCue.Power(blobController.StatusData, Condition) != null) Node.Add<NoChangeCue>(c => c.Condition = Condition);
        OnMachineStart();
    }

    protected sealed override void OnDestroyed()
    {
        if (backButton != null && backButton.IsAlive) backButton.OnBackButton -= OnBackButton;
        if (blobController != null && blobController.IsAlive) blobController.OnBlobEvo -= OnBlobEvo;
        EndVisit();
        OnMachineDestroyed();
    }

    /// <summary>The machine's own set-up when it is created (before any start call).</summary>
    protected virtual void OnMachineCreate() { }

    /// <summary>The machine's own start: find its parts; the blob, scene switch and back button are already found.</summary>
    protected virtual void OnMachineStart() { }

    protected virtual void OnMachineDestroyed() { }

    public virtual void OnBlobEvo(BlobDescription bd)
    {
        newBlobEvolved = !EvolutionTracker.ElementHasBeenEvolved(bd.AtomicNumber);
        if (sceneSwitch != null && sceneSwitch.IsAlive) sceneSwitch.ForceCongratulations = newBlobEvolved;
    }

    public virtual void OnBackButton()
    {
        if (sceneSwitch == null || !sceneSwitch.IsAlive) return;
        if (newBlobEvolved)
        {
            if (sceneSwitch.StartFaidOut(Table.CongratulationsScene.SceneName, Vector3.Zero)) RoomAmbience.SetPlaying(false);
            // No congratulations scene in the game: the way back still works.
            else if (!sceneSwitch.Faiding) sceneSwitch.StartFaidOut(Lab.LabScene.SceneName, Vector3.Zero);
        }
        else sceneSwitch.StartFaidOut(Lab.LabScene.SceneName, Vector3.Zero);
        if (!sceneSwitch.Faiding) backButton?.Activate();
    }

    /// <summary>The visit ends in the congratulations scene (not when the game quits here, or that scene is missing).</summary>
    private bool Celebrated
    {
        get
        {
            var s = sceneSwitch;
            if (s == null || string.IsNullOrEmpty(s.sceneName) || !SceneLoader.Has(Table.CongratulationsScene.SceneName)) return false;
            return s.ForceCongratulations || s.sceneName == Table.CongratulationsScene.SceneName;
        }
    }

    /// <summary>
    /// Ends the visit with the scene's tracker, which records the new elements it passed through. The element
    /// the visit ends with, when it is new, is left to the congratulations scene that celebrates it.
    /// </summary>
    public void EndVisit()
    {
        if (tracker == null || !tracker.IsAlive) return;
        tracker.EndVisit(newBlobEvolved && Celebrated && blobController?.MainDescription is { } d ? d.AtomicNumber : -1);
    }
}
