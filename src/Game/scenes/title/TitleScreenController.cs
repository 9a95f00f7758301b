/*
 * Runs the title from fade-in to departure. OnStart hooks up the camera and play button intros,
 * and OnFrame counts down to the banner and shows the tiles once both _isBannerDone and
 * _isCameraIntroDone are set by callbacks. The button's release handler is attached only when its
 * own intro ends. A release that passes the checks in OnPlayButton leads to Quit, which sets
 * quiting, detaches the handlers, hides what was shown and fades to the lab scene.
 */
using BlobLab.Audio;
using BlobLab.Banners;
using BlobLab.Input;
using BlobLab.Scenes.Parents;
using BlobLab.Services;
using Engine.Core;
using Engine.Maths;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Scenes.Title;

/// <summary>
/// The title screen: fades in from white, shows the banner (when there is one) after a moment and the
/// tiles once the camera has flown in, and leaves for the lab when the play button is released.
/// </summary>
public sealed class TitleScreenController : Component
{
    public const string PlaySound = "play";

    public STColliderButton? PlayButtonBtn;
    public TitleCamera? cam;
    /// <summary>
    /// Goes from false to true once, in Quit. The banner and camera callbacks check it before
    /// raising their flags.
    /// </summary>
    public bool quiting;
    public SoundSource? _musicSource;
    public float _musicOriginalVolume = 1f;
    public BannerController? _bannerController;
    public float _showBannerTimer = 0.7f;
    public bool _isCameraIntroDone, _isBannerDone;
    /// <summary>
    /// True until the tiles have been asked for, so OnFrame asks for them once.
    /// </summary>
    public bool _isPendingToShowGrowTool = true;
    private bool bannerAsked;
    private bool musicOn;

    protected override void OnCreate()
    {
        Clock.TargetFrameRate = 60;
        quiting = false;
    }

    protected override void OnStart()
    {
        _musicSource = Node.Get<SoundSource>();
        // Read once here. If music is off now, OnFrame leaves the source alone for the whole
        // visit, even when the setting is turned on later.
        musicOn = MusicSetting.Allows;
        if (_musicSource != null)
        {
            if (!musicOn) { _musicSource.Stop(); _musicSource.Enabled = false; }
            else { _musicOriginalVolume = _musicSource.Volume; _musicSource.Play(); }
        }
        ScreenFade.Instance?.StartFadeIn(new Rgba(1, 1, 1, 1));
        cam = TitleCamera.Instance;
        var play = PlayButton.Instance;
        PlayButtonBtn = play?.btn ?? play?.Node.Get<STColliderButton>();
        if (play != null)
        {
            play.introDelay = 2.8f;
            play.OnPlayButtonIntroDone += OnPlayButtonIntroDone;
        }
        // Without a camera no intro would ever report its end, so the flag is set at once;
        // otherwise the tiles would wait forever.
        if (cam != null) cam.OnIntroDone += OnCamIntroDone;
        else _isCameraIntroDone = true;
        _bannerController = BannerController.Instance;
        AudioManager.PreLoad(PlaySound);
    }

    protected override void OnFrame()
    {
        _showBannerTimer -= Clock.FrameDelta;
        if (_showBannerTimer < 0 && !bannerAsked)
        {
            bannerAsked = true;
            ShowBanner();
        }
        // The banner and the camera may finish in either order, and the later of the two releases
        // the tiles.
        if (_isBannerDone && _isCameraIntroDone && _isPendingToShowGrowTool)
        {
            _isPendingToShowGrowTool = false;
            Facade.ShowGUI(true, false);
            Objects.Find<ForParents>()?.Show();
        }
        if (_musicSource != null && musicOn)
        {
            // A grown-up may switch music off on the settings page while the title plays.
            float goal = !MusicSetting.Allows ? 0 : Alive(_bannerController) ? _bannerController!.GetMasterVolumeTarget() * _musicOriginalVolume : _musicOriginalVolume;
            // Each frame closes a share of the remaining distance, about 3% at 60 frames a second,
            // so changes of goal are heard as a glide and not a jump.
            _musicSource.Volume = MathX.Lerp(_musicSource.Volume, goal, 2 * Clock.FrameDelta);
        }
    }

    /// <summary>
    /// A component can be destroyed while a reference to it is still held, so a null test alone is
    /// not enough.
    /// </summary>
    private static bool Alive(Component? c) => c != null && c.IsAlive;

    public void ShowBanner()
    {
        // With no live banner nobody would call OnBannerClosed, so the step counts as done
        // straight away.
        if (Alive(_bannerController)) _bannerController!.ShowGUI(OnBannerClosed);
        else _isBannerDone = true;
    }

    public void OnBannerClosed()
    {
        if (!quiting) _isBannerDone = true;
    }

    public void OnCamIntroDone()
    {
        if (!quiting) _isCameraIntroDone = true;
    }

    public void OnPlayButtonIntroDone()
    {
        // Attached only now, so a release during the button's intro does not start the game.
        if (PlayButtonBtn != null) PlayButtonBtn.OnSTColliderButtonRelease += OnPlayButton;
    }

    public void OnPlayButton(STColliderButton button)
    {
        // Nothing behind a grown-up page or the gate starts the game.
        if (quiting || ParentalLock.Visible || Facade.IsModalOpen() || Controller.Existing is { } c && (c.Node.Get<SettingsPage>()!.Enabled || c.IsVideoPlaying)) return;
        // Loops over a copy, so the set of instances may change during the calls without breaking
        // the loop.
        foreach (var eyes in KelvaneSprouna.TitleEyeController.Instances.ToArray()) eyes.Surprise();
        PlayButton.Instance?.Inactivate();
        Quit();
        _musicSource?.Stop();
        AudioManager.Play(PlaySound, false);
    }

    public void Quit()
    {
        // Set before anything is hidden, so that a banner or camera callback arriving from here on
        // no longer raises its flag.
        quiting = true;
        if (cam != null) cam.OnIntroDone -= OnCamIntroDone;
        if (PlayButtonBtn != null) PlayButtonBtn.OnSTColliderButtonRelease -= OnPlayButton;
        if (PlayButton.Instance is { } p) p.OnPlayButtonIntroDone -= OnPlayButtonIntroDone;
        if (Alive(_bannerController)) _bannerController!.HideGUI();
        Facade.HideGUI(true);
        Objects.Find<ForParents>()?.Hide();
        ScreenFade.Instance?.StartFadeOut(Lab.LabScene.SceneName, new Rgba(0, 0, 0, 1));
    }

    protected override void OnDestroyed()
    {
        // After Quit the handlers are already gone, and removing one twice does nothing. The
        // IsAlive tests cover scene teardown, where the camera or the button may be destroyed
        // first.
        if (cam != null && cam.IsAlive) cam.OnIntroDone -= OnCamIntroDone;
        if (PlayButtonBtn != null && PlayButtonBtn.IsAlive) PlayButtonBtn.OnSTColliderButtonRelease -= OnPlayButton;
    }
}
