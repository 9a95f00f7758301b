/*
 * Runs one gate from Show to the callback that reports its outcome. Show instantiates the template
 * registered by Install, enters the component in GameHost.Lasting, which is what Visible reads,
 * and stores the callback. OnCreate picks the direction and loads the texts and picture; OnEnabled
 * subscribes to the shared recogniser, whose events set the result and decide when to hide. Hide
 * starts a delayed routine that removes the entry and destroys the node, and OnDestroyed then
 * hands over the result.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BlobLab.Services;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Hosting;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Timing;
using Engine.Ui;

namespace BlobLab.Scenes.Parents;

/// <summary>
/// The grown-up gate: a dark veil and a panel naming a direction in words; it passes when the last
/// two-finger swipe (with a mouse, a drag with the right button held) went that way. It closes when the
/// fingers put down after it opened are all lifted, or on Escape, and then tells its caller the outcome.
/// One gate at a time for the whole game.
/// </summary>
public sealed class ParentalLock : Component
{
    public const string TemplateName = "ParentalLock";
    public const string BackgroundName = "parental_lock";
    public const string BlackCode = "#000000ff";
    public const string GreenCode = "#05c805ff";

    /// <summary>A gate is open (it is kept across scenes, with the host's lasting services, until it has hidden).</summary>
    public static bool Visible => GameHost.Lasting.Get<ParentalLock>() != null;

    public Action<bool>? OnComplete;
    public bool guiActive = true;
    public SwipeDirection direction;
    /// <summary>
    /// Starts false and is overwritten by each two-finger swipe, so a right swipe followed by a
    /// wrong one ends as false.
    /// </summary>
    public bool result;
    public float startTime;
    /// <summary>
    /// Counts only the presses this gate was told of; the recogniser keeps its own count of fingers
    /// on the screen.
    /// </summary>
    public int fingersDown;
    public ScreenDensity resolution;
    public Texture? background;
    public Dictionary<string, string> language = new(GateTexts.BuiltIn);
    public string titleFont = "", messageFont = "";
    /// <summary>
    /// Unscaled; OnUi multiplies it by the content scale.
    /// </summary>
    public int fontPadding;

    private GestureRecognizer? gestures;
    /// <summary>
    /// Set once and never cleared, so the closing routine cannot be started twice.
    /// </summary>
    private bool hiding;
    private string message = "";
    private readonly UiTextStyle titleStyle = new() { Align = TextAlign.MiddleCenter, Color = new Rgba(0.3f, 0.18f, 0.5f, 1f) };
    private readonly UiTextStyle messageStyle = new() { Align = TextAlign.MiddleCenter, ColourCodes = true, Color = new Rgba(0, 0, 0, 1) };

    public static void Install()
    {
        AssetStore.Register(TemplateName, new Template(TemplateName, () =>
        {
            var n = Node.Create(TemplateName);
            n.Add<ParentalLock>();
            return n;
        }));
        // The three names give pictures of 300x150, 600x300 and 1200x600 pixels. They must be
        // built with the same AssetSuffix that OnCreate loads by.
        foreach (var size in new[] { ParentalLockSize.Small, ParentalLockSize.Medium, ParentalLockSize.Large })
            AssetStore.RegisterLazy(BackgroundName + AssetSuffix(size), () => GatePanelArt.Panel(ContentScale(size)));
    }

    /// <summary>Opens the gate. While one is open another call is dropped, callback and all.</summary>
    public static void Show(Action<bool> onComplete)
    {
        Gestures.Startup();
        if (Visible) return;
        var template = AssetStore.Load<Template>(TemplateName);
        // The caller still gets an answer here, so it is not left waiting for a gate that never
        // appears.
        if (template == null) { Log.Error("The gate cannot open: no \"ParentalLock\" template"); onComplete(false); return; }
        var lockNode = Objects.Instantiate(template);
        Objects.KeepAcrossScenes(lockNode);
        var gate = GameHost.Lasting.Add(lockNode.Get<ParentalLock>()!);
        gate.OnComplete = onComplete;
        gate.guiActive = true;
    }

    /// <summary>
    /// An xhdpi screen of 1920x1080 is Large, but one of 1280x720 is Medium, because Large needs
    /// both sides above 800.
    /// </summary>
    public ParentalLockSize Size => ScreenDensities.SizeFor(resolution, ScreenInfo.Width, ScreenInfo.Height);
    public static string AssetSuffix(ParentalLockSize s) => s switch { ParentalLockSize.Medium => "-hd", ParentalLockSize.Large => "-hd2", _ => "" };
    public static int ContentScale(ParentalLockSize s) => s switch { ParentalLockSize.Medium => 2, ParentalLockSize.Large => 4, _ => 1 };
    public static int TitleFontSize(ParentalLockSize s) => 20 * ContentScale(s);
    public static int MessageFontSize(ParentalLockSize s) => 13 * ContentScale(s);
    public string AssetSuffix() => AssetSuffix(Size);
    public int ContentScale() => ContentScale(Size);
    public int TitleFontSize() => TitleFontSize(Size);
    public int MessageFontSize() => MessageFontSize(Size);

    public string LocalizedMessage()
    {
        var key = direction switch
        {
            SwipeDirection.Right => GateTexts.Right,
            SwipeDirection.Left => GateTexts.Left,
            SwipeDirection.Up => GateTexts.Up,
            _ => GateTexts.Down,
        };
        // Placeholder 0 in the text receives the black colour code and placeholder 1 the green
        // one; messageStyle has ColourCodes on to read them.
        return string.Format(CultureInfo.InvariantCulture, language[key], BlackCode, GreenCode);
    }

    protected override void OnCreate()
    {
        resolution = ScreenDensities.Of(ScreenInfo.Dpi);
        Xform.LocalScale = Vector3.Zero;
        Xform.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        var veil = Node.Add<FullscreenOverlay>();
        veil.Color = new Rgba(0, 0, 0, 0.5f);
        veil.GUIDepth = 1;
        // The shift gives 1, 2, 4 or 8 (a draw of 2 gives 4), so the enum's four directions must
        // keep those single-bit values.
        direction = (SwipeDirection)(1 << Rng.Range(0, 4));
        background = AssetStore.Load<Texture>(BackgroundName + AssetSuffix());
        var lang = Facade.DeviceInfo().TryGetValue("Language", out var l) ? l as string ?? "" : "";
        language = GateTexts.Load(lang);
        titleFont = messageFont = language[GateTexts.Font];
        if (!int.TryParse(language[GateTexts.FontPadding], NumberStyles.Integer, CultureInfo.InvariantCulture, out fontPadding))
        {
            Log.Warn($"The gate's font padding \"{language[GateTexts.FontPadding]}\" is not a whole number; 0 is used");
            fontPadding = 0;
        }
        // Built once, so direction and language must both be set before this.
        message = LocalizedMessage();
        Log.Info("The gate asks for a two-finger swipe " + direction);
    }

    protected override void OnEnabled()
    {
        startTime = Clock.Now;
        gestures = Gestures.Startup();
        // The recogniser is kept across scenes and outlives the gate, so OnDisabled has to take
        // these handlers off again or it would go on calling a closed gate.
        gestures.OnTwoFingerSwipe += OnTwoFingerSwipe;
        gestures.OnFingerDown += OnFingerDown;
        gestures.OnFingerUp += OnFingerUp;
    }

    protected override void OnDisabled()
    {
        if (gestures == null) return;
        gestures.OnTwoFingerSwipe -= OnTwoFingerSwipe;
        gestures.OnFingerDown -= OnFingerDown;
        gestures.OnFingerUp -= OnFingerUp;
        gestures = null;
    }

    public void OnTwoFingerSwipe(Vector2 startPos, SwipeDirection swipe, float velocity) => result = swipe == direction;

    /// <summary>The same as a two-finger swipe, for trying the gate with one finger while developing.</summary>
    public void EditorSwipe(int fingerIndex, Vector2 startPos, SwipeDirection swipe, float velocity) => OnTwoFingerSwipe(startPos, swipe, velocity);

    public void OnFingerDown(int fingerIndex, Vector2 position)
    {
        fingersDown++;
        Log.Info("OnFingerDown -> Fingers down: " + fingersDown);
    }

    public void OnFingerUp(int fingerIndex, Vector2 position, float timeHeldDown)
    {
        // A finger already down when the gate opened was never counted. Its lift must neither take
        // the count below zero nor close the gate.
        if (fingersDown == 0)
        {
            Log.Info("Finger up without being down");
            return;
        }
        Log.Info("OnFingerUp -> Fingers down: " + fingersDown);
        fingersDown--;
        int onScreen = gestures?.FingersDown ?? 0;
        // The hold time must fit within the gate's own age. If the gate opened at 10.0 and a
        // finger lifts at 11.0, a hold of 0.8 s began after opening and may close it, while a hold
        // of 1.5 s began before and may not. The recogniser's count then makes sure no other
        // finger is still down.
        if (Visible && Clock.Now - startTime >= timeHeldDown && onScreen == 0) Hide();
    }

    protected override void OnFrame()
    {
        // Escape leaves the result alone, so a right swipe made earlier still counts as a pass.
        if (guiActive && Visible && InputState.KeyPressed(Key.Escape)) Hide();
    }

    public void Hide()
    {
        if (hiding) return;
        hiding = true;
        StartRoutine(Hiding());
    }

    /// <summary>
    /// The panel stays for 0.1 s, then vanishes, and the gate still counts as Visible for 0.3 s
    /// more, so a new Show is dropped until then. The handlers stay on meanwhile, so a swipe
    /// reported just after the last finger lifts still sets the result.
    /// </summary>
    private IEnumerator Hiding()
    {
        yield return Wait.Seconds(0.1f);
        guiActive = false;
        yield return Wait.Seconds(0.3f);
        GameHost.Lasting.Remove(this);
        Objects.Destroy(Node);
    }

    protected override void OnDestroyed()
    {
        // Repeats the removal for a node destroyed by some way other than Hiding. It comes before
        // the callback so that the caller may open another gate from inside it.
        GameHost.Lasting.Remove(this);
        var done = OnComplete;
        // Cleared before the call, so the callback runs at most once.
        OnComplete = null;
        try { done?.Invoke(result); }
        catch (Exception e) { Log.Exception(e, "the gate's caller"); }
    }

    protected override void OnUi()
    {
        if (!guiActive || background == null) return;
        float W = ScreenInfo.Width, H = ScreenInfo.Height, w = background.Width, h = background.Height;
        int s = ContentScale();
        ImmediateUi.Depth = 0;
        // Drawn at its own pixel size and centred: a 1200x600 picture on a 1920x1080 screen starts
        // at (360, 240).
        ImmediateUi.Texture(new RectF(W / 2 - w / 2, H / 2 - h / 2, w, h), background);
        titleStyle.Size = TitleFontSize(); titleStyle.Font = titleFont; titleStyle.PaddingBottom = s * fontPadding;
        messageStyle.Size = MessageFontSize(); messageStyle.Font = messageFont; messageStyle.PaddingBottom = s * fontPadding;
        // The picture's top edge is 0.5 h above the middle, so the title begins 18 % of the way
        // down the card.
        ImmediateUi.Label(new RectF(W / 2 - w / 2, H / 2 - 0.32f * h, w, 20 * s), language[GateTexts.Title], titleStyle);
        ImmediateUi.Label(new RectF(W / 2 - w / 2, H / 2 + 6 * s, w, 40 * s), message, messageStyle);
    }
}
