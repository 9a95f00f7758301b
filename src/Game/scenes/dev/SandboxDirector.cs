/*
 * Turns key presses into calls on one BlobController and draws its name, gauges and messages over
 * the scene. OnStart fills the element list from the table, lifts the blob's evolution lock and
 * subscribes to its evolution event. Each frame OnFrame gives Typing the first claim on the
 * keyboard and only then looks at the command keys. Step and Typing both change the element
 * through Change, while Say holds a note that OnUi shows until its time runs out.
 */
using System.Numerics;
using System.Text;
using BlobLab.Elements;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Timing;
using Engine.Ui;

namespace BlobLab.Scenes.Dev;

/// <summary>A soft spot on the floor under the blob, as wide as the blob and fainter the higher it is.</summary>
/// <summary>
/// The sandbox's developer keys and labels. Right/Left: next or previous element; Shift+letter starts a
/// symbol, more letters and Enter change to it; F freeze/thaw; H, M, C, V raise heat, motion, cold, voltage;
/// E evolve by the first rule; X explode. Every evolution re-arms the new element's rules, so one can go on.
/// </summary>
public sealed class SandboxDirector : Component
{
    /// <summary>
    /// May be set by whoever adds the component; if it is still null in OnStart,
    /// BlobController.Instance is used.
    /// </summary>
    public BlobController? Blob;
    public Node? TableRoot;

    public const string Help =
        "drag the blob with the mouse   Left/Right element   Shift+letter..Enter: type a symbol   F freeze/thaw\n" +
        "H heat   M motion   C cold   V voltage   E evolve   X explode";

    private readonly List<ElementDescription> elements = new();
    private readonly StringBuilder typed = new();
    private string message = "";
    private float messageTime;
    /// <summary>
    /// The blob whose event was actually subscribed to. Blob is a public field and can be
    /// reassigned, so OnDestroyed unsubscribes from this one.
    /// </summary>
    private BlobController? subscribed;
    private readonly UiTextStyle nameStyle = new(44, new Rgba(0.36f, 0.22f, 0.42f), TextAlign.UpperCenter) { Shadow = 2 };
    private readonly UiTextStyle smallStyle = new(16, new Rgba(0.36f, 0.26f, 0.4f, 0.9f), TextAlign.LowerLeft);
    private readonly UiTextStyle gaugeStyle = new(16, new Rgba(0.36f, 0.26f, 0.4f, 0.9f), TextAlign.UpperLeft);
    private readonly UiTextStyle noteStyle = new(22, new Rgba(0.55f, 0.2f, 0.35f), TextAlign.UpperCenter);
    private string nameLine = "";
    private string gaugeLine = "";
    private int gaugeKey;
    private BlobDescription? shownFor;

    protected override void OnStart()
    {
        if (TableRoot != null) elements.AddRange(ElementTable.Build(TableRoot));
        // Step walks the list by index, so this order is what makes Right and Left follow the
        // atomic number.
        elements.Sort((a, b) => a.atomicNumber.CompareTo(b.atomicNumber));
        Blob ??= BlobController.Instance;
        if (Blob != null)
        {
            // The sandbox lets every element evolve again, however it came to be.
            Blob.EvoLock = false;
            Blob.OnBlobEvo += OnEvolved;
            subscribed = Blob;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null && subscribed.IsAlive) subscribed.OnBlobEvo -= OnEvolved;
    }

    private void OnEvolved(BlobDescription bd)
    {
        if (Blob == null) return;
        // The lock is lifted and the rules are loaded again after each evolution, so that the new
        // element can evolve in its turn.
        Blob.EvoLock = false;
        Blob.LoadEvoDescriptions();
        Say("evolved into " + NameOf(bd.Name));
    }

    private void Say(string text)
    {
        message = text;
        messageTime = 2.5f;
    }

    private string NameOf(string symbol)
    {
        foreach (var e in elements) if (e.symbol == symbol) return e.name;
        // A symbol missing from the table is shown as it is, so callers always get something to
        // print.
        return symbol;
    }

    protected override void OnFrame()
    {
        // Counted down before the early returns, so a note also runs out while a symbol is being
        // typed or the blob is gone.
        if (messageTime > 0) messageTime -= Clock.FrameDelta;
        var blob = Blob;
        if (blob == null || !blob.IsAlive) return;
        // While a symbol is being typed its letters must not act as commands: the "a" of "Na" or
        // the "h" of "Rh" goes to the buffer, not to the gauges.
        if (Typing()) return;

        bool shift = InputState.KeyHeld(Key.LeftShift) || InputState.KeyHeld(Key.RightShift);
        if (InputState.KeyPressed(Key.Right)) Step(blob, +1);
        if (InputState.KeyPressed(Key.Left)) Step(blob, -1);
        // Shift belongs to starting a symbol, so the letter commands end here; the arrows above
        // work with or without it.
        if (shift) return;
        var g = blob.StatusData;
        if (InputState.KeyPressed(Key.F))
        {
            if (g.Frozzen) { blob.Unfrezz(); Say("thawed"); }
            else Say(blob.Frezz() ? "frozen" : "this one does not freeze (a gas, or cold would change it)");
        }
        Raise(Key.H, ref g.Hotness);
        Raise(Key.M, ref g.Motion);
        Raise(Key.C, ref g.Coldness);
        if (InputState.KeyPressed(Key.V))
        {
            // Ten presses climb from 0 to 1 and the next goes back to 0. The test is against 0.95
            // because repeated float additions of 0.1 need not land exactly on 1.
            g.Voltage = g.Voltage >= 0.95f ? 0 : MathF.Min(1, g.Voltage + 0.1f);
            g.EffectVoltage = g.Voltage;
        }
        if (InputState.KeyPressed(Key.E)) EvolveFirst(blob);
        if (InputState.KeyPressed(Key.X))
        {
            blob.ExplodeEvo();
            if (blob.StatusData.Exploded) Say("boom! (no mixing rule: marked exploded)");
        }
    }

    private static void Raise(Key k, ref float gauge)
    {
        // The frame of the press adds 8 and each later frame of holding adds 0.8, so from 0 the
        // gauge reads 8, 8.8, 9.6 and so on, up to 100.
        if (InputState.KeyPressed(k)) gauge = MathF.Min(100, gauge + 8);
        else if (InputState.KeyHeld(k)) gauge = MathF.Min(100, gauge + 0.8f);
    }

    // A capital letter starts a symbol; small letters go on; Enter changes, Escape or Backspace past the start forgets.
    private bool Typing()
    {
        var text = InputState.Typed;
        foreach (char ch in text)
        {
            // The buffer holds one capital and at most two small letters; other characters, a
            // second capital among them, are dropped.
            if (typed.Length == 0 && ch is >= 'A' and <= 'Z') typed.Append(ch);
            else if (typed.Length > 0 && typed.Length < 3 && ch is >= 'a' and <= 'z') typed.Append(ch);
        }
        if (typed.Length == 0) return false;
        if (InputState.KeyPressed(Key.Escape)) { typed.Clear(); return true; }
        // Returns true even when this empties the buffer, so the command keys wake only on the
        // next frame.
        if (InputState.KeyPressed(Key.Backspace)) { typed.Length--; return true; }
        if (InputState.KeyPressed(Key.Enter))
        {
            // Copied out before the buffer is cleared, because both the change and the message
            // need it.
            var symbol = typed.ToString();
            typed.Clear();
            if (Blob != null && Change(Blob, symbol)) Say(NameOf(symbol));
            else Say($"no element \"{symbol}\"");
        }
        return true;
    }

    private void Step(BlobController blob, int direction)
    {
        if (elements.Count == 0) return;
        int i = elements.FindIndex(e => e.symbol == blob.MainDescription?.Name);
        for (int tries = 0; tries < elements.Count; tries++)
        {
            // The double remainder wraps both ways: with 10 elements, Left from index 0 gives (-1
            // % 10 + 10) % 10 = 9. If the current element is not in the list, i is -1 and the
            // first try is index 0. Elements that Change refuses are passed over, and the loop
            // ends after one full round.
            i = ((i < 0 ? 0 : i + direction) % elements.Count + elements.Count) % elements.Count;
            if (Change(blob, elements[i].symbol)) return;
        }
    }

    private static bool Change(BlobController blob, string symbol)
    {
        // The lock is lifted before the change, and the result tells Step to try the next element
        // and Typing which message to show.
        blob.EvoLock = false;
        return blob.ChangeBlobDescription(symbol, true);
    }

    private void EvolveFirst(BlobController blob)
    {
        var d = blob.MainDescription;
        if (d == null) return;
        foreach (var rule in d.evos)
        {
            var target = BlobDescription.Find(rule.TargetDescription);
            // A rule whose target has no description is skipped, so the first usable rule wins,
            // not strictly the first in the list.
            if (target == null) continue;
            blob.Evolve(target, rule);
            return;
        }
        Say("no rule to evolve by");
    }

    protected override void OnUi()
    {
        var blob = Blob;
        float w = ScreenInfo.Width, h = ScreenInfo.Height;
        var d = blob?.MainDescription;
        // The name is looked up and formatted only when the description differs from the one last
        // drawn.
        if (d != shownFor)
        {
            shownFor = d;
            nameLine = d == null ? "" : $"{NameOf(d.Name)}  ({d.Name}, {d.AtomicNumber})";
        }
        ImmediateUi.Label(new RectF(0, 14, w, 60), typed.Length > 0 ? typed + "_" : nameLine, nameStyle);
        if (messageTime > 0) ImmediateUi.Label(new RectF(0, 66, w, 30), message, noteStyle);
        if (blob != null)
        {
            var g = blob.StatusData;
            // Rebuilt only when the rounded values change, so a still blob makes no new strings.
            int key = HashCode.Combine((int)MathF.Round(g.Hotness), (int)MathF.Round(g.Motion), (int)MathF.Round(g.Coldness), (int)MathF.Round(g.Voltage * 10), g.Frozzen, g.Exploded);
            // The length test forces the first build, even if the key happened to equal the
            // initial 0.
            if (key != gaugeKey || gaugeLine.Length == 0)
            {
                gaugeKey = key;
                gaugeLine = $"heat {g.Hotness:0}  motion {g.Motion:0}  cold {g.Coldness:0}  voltage {g.Voltage:0.0}{(g.Frozzen ? "  frozen" : "")}{(g.Exploded ? "  exploded" : "")}";
            }
            ImmediateUi.Label(new RectF(12, 10, 400, 24), gaugeLine, gaugeStyle);
        }
        ImmediateUi.Label(new RectF(12, h - 50, w - 24, 44), Help, smallStyle);
    }
}
