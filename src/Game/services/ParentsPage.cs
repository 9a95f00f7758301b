/*
 * Draws the parents' page in the game and keeps it open for as long as the component is enabled.
 * Native.OpenWebView hands Open the web address; from then on OnFrame watches for Escape and for a
 * browser that failed late, while OnUi draws the card and acts on its two buttons. Escape and the
 * Back button both end in Close, which reports to the Controller on the same node.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Ui;

namespace BlobLab.Services;

/// <summary>Our own page for parents, in the game: what the game teaches, how saving works, that it collects nothing.</summary>
public sealed class ParentsPage : Component
{
    public const string Heading = "For parents";
    public const string Text =
        "BlobLab lets children play with the chemical elements: every element is a friendly creature.\n" +
        "Heating, freezing, spinning, charging and mixing turn it into other elements,\n" +
        "and each new one lights up in the periodic table. Every element found has a card there\n" +
        "(tap the box under the table): its name and one true thing to read aloud, in English,\n" +
        "German, French or Spanish, following the computer's language.\n\n" +
        "Progress is saved on this computer only, in the game's data folder.\n" +
        "BlobLab collects nothing: no accounts, no advertising, nothing is sent anywhere.\n" +
        "The settings (behind the same grown-up check) can switch music off or start again.";
    public const string WebButton = "Our web page";
    public const string BackButton = "Back";
    public const string NoBrowser = "No web browser could be opened on this computer. Our web page is at:";

    private string url = "";
    public bool IsOpen => Enabled;
    /// <summary>The web page button found no browser: the page says so and shows the address.</summary>
    public bool NoBrowserShown { get; private set; }

    public void Open(string pageUrl)
    {
        url = pageUrl;
        NoBrowserShown = false;
        // The answer is dropped on purpose: a browser failure left over from before this opening
        // must not put the notice on the fresh page.
        Browser.TakeLateFailure();
        Enabled = true;
        Engine.Platform.Log.Info("The page for parents is open");
    }

    public void Close()
    {
        // A second Close does nothing, so the Controller hears of one disappearance for each
        // opening.
        if (!Enabled) return;
        Enabled = false;
        Node.Get<Controller>()?.InvokeOnParentsWebViewDidDisappear("");
    }

    protected override void OnFrame()
    {
        // Browser.Open can answer true and the launch still fail afterwards, so the failure is
        // also asked for on each frame.
        if (Browser.TakeLateFailure()) NoBrowserShown = true;
        if (InputState.KeyPressed(Key.Escape)) Close();
    }

    /// <summary>The web page button: the system's browser, or, with none, the address on the page.</summary>
    public void OpenWebPage() => NoBrowserShown = !Browser.Open(url);

    protected override void OnUi()
    {
        ImmediateUi.Depth = -20;
        var r = PageLook.Panel(1000, 600);
        ImmediateUi.Label(new RectF(r.X, r.Y + 30, r.Width, 60), Heading, PageLook.Title);
        ImmediateUi.Label(new RectF(r.X + 50, r.Y + 110, r.Width - 100, 300), Text, PageLook.Body);
        // On a card of the full 600 height the text takes 110 to 410 from the top, the notice 410
        // to 490 and the buttons 500 to 564, so the notice fits between them without overlap.
        float by = r.YMax - 100;
        if (NoBrowserShown) ImmediateUi.Label(new RectF(r.X + 50, by - 90, r.Width - 100, 80), NoBrowser + "\n" + url, PageLook.Body);
        // The address is tested first, so with one that is no web address the button is not even
        // drawn.
        if (WebCallAllowed && ImmediateUi.Button(new RectF(r.X + 50, by, 300, 64), WebButton, PageLook.Button)) OpenWebPage();
        if (ImmediateUi.Button(new RectF(r.XMax - 250, by, 200, 64), BackButton, PageLook.Button)) Close();
    }

    private bool WebCallAllowed => Engine.Web.WebCall.IsWebAddress(url, out _);
}
