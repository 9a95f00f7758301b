/*
 * Tests the grown-up gate: its size per screen, the gestures that pass or fail it, its texts and
 * the locale parsing. Gesture tests open a service room, wrap it in Gate, send raw touch, mouse or
 * key input to the backend and step frames. The gate answers through the callback given to
 * ParentalLock.Show, and only after it has taken a moment to close, so Settle has to run before
 * Results is read. Text tests call GateTexts.Parse directly and read the room's log for the
 * complaint.
 */
using System.Globalization;
using System.Numerics;
using BlobLab.Scenes.Parents;
using BlobLab.Services;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Ui;
using Game.Tests.Services;
using Game.Tests.Scenes;

namespace Game.Tests.Parents;

/// <summary>
/// The direction asked for is read from the open gate and not assumed, so the gesture tests hold
/// whichever way it picks.
/// </summary>
public sealed class GateTests
{
    /// <summary>
    /// Title and message sizes are 20 and 13 times the scale. A density of 0 gives the same result
    /// as 120 on the same screen, and the upright 800 by 1280 row gets the same size as the wide
    /// 1280 by 800 one.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 480, ParentalLockSize.Large, "-hd2", 4, 80, 52)]
    [InlineData(640, 480, 160, ParentalLockSize.Medium, "-hd", 2, 40, 26)]
    [InlineData(480, 320, 120, ParentalLockSize.Small, "", 1, 20, 13)]
    [InlineData(480, 320, 0, ParentalLockSize.Small, "", 1, 20, 13)]
    [InlineData(1280, 800, 400, ParentalLockSize.Medium, "-hd", 2, 40, 26)]
    [InlineData(800, 1280, 320, ParentalLockSize.Medium, "-hd", 2, 40, 26)]
    public void The_gate_is_sized_by_screen_density_and_size(int w, int h, float dpi, ParentalLockSize size, string suffix, int scale, int title, int message)
    {
        // The dots per inch are first turned into a density class, which then decides the size
        // together with the width and height.
        var s = ScreenDensities.SizeFor(ScreenDensities.Of(dpi), w, h);
        Assert.Equal(size, s);
        Assert.Equal((suffix, scale, title, message), (ParentalLock.AssetSuffix(s), ParentalLock.ContentScale(s), ParentalLock.TitleFontSize(s), ParentalLock.MessageFontSize(s)));
    }

    /// <summary>The grown-up gate shown in a room, and the answers it gave.</summary>
    private sealed class Gate(SceneRig h)
    {
        public readonly SceneRig H = h;
        /// <summary>
        /// One entry per answer, in order and kept across several gates, so a test also notices an
        /// answer that is missing or given twice.
        /// </summary>
        public readonly List<bool> Results = new();
        /// <summary>
        /// Looked up anew on each use, because every opening makes a new lock and a closed one can
        /// no longer be found.
        /// </summary>
        public ParentalLock Lock => Objects.Find<ParentalLock>()!;

        /// <summary>
        /// Returns itself so that a test can create and open in one line; the two frames let the
        /// gate come up before any input reaches it.
        /// </summary>
        public Gate Open()
        {
            ParentalLock.Show(ok => Results.Add(ok));
            H.Step(2);
            return this;
        }

        /// <summary>
        /// Screen offsets of 300 pixels with y growing upwards; anything that is not right, left or
        /// up counts as down.
        /// </summary>
        public static Vector2 Offset(SwipeDirection d) => d switch
        {
            SwipeDirection.Right => new(300, 0), SwipeDirection.Left => new(-300, 0), SwipeDirection.Up => new(0, 300), _ => new(0, -300),
        };

        /// <summary>
        /// Right becomes left and every other direction becomes right, so the result always differs
        /// from the one given.
        /// </summary>
        public static SwipeDirection Other(SwipeDirection d) => d == SwipeDirection.Right ? SwipeDirection.Left : SwipeDirection.Right;

        /// <summary>Two fingers put down, moved together and lifted.</summary>
        public void Swipe(SwipeDirection d, int first = 1)
        {
            // Uses the finger ids first and first + 1, which must not be down already. Both
            // fingers get the same offset and stay 80 pixels apart, so the movement is a swipe and
            // not a pinch.
            var input = H.Backend.Input;
            var a = new Vector2(500, 400); var b = new Vector2(580, 400);
            input.TouchDown(first, a); input.TouchDown(first + 1, b); H.Step();
            var o = Offset(d);
            // The halfway stop gives the recogniser a frame of movement in progress before the
            // full distance is reached.
            input.TouchMove(first, a + o * 0.5f); input.TouchMove(first + 1, b + o * 0.5f); H.Step();
            input.TouchMove(first, a + o); input.TouchMove(first + 1, b + o); H.Step();
            input.TouchUp(first); input.TouchUp(first + 1); H.Step();
        }

        /// <summary>
        /// Long enough for the gate to finish closing and deliver its answer.
        /// </summary>
        public void Settle() => H.Step(40);
    }

    [Fact]
    public void A_two_finger_swipe_the_named_way_passes_and_another_way_fails()
    {
        using var room = ServiceRoom.Open();
        var g = new Gate(room).Open();
        Assert.True(ParentalLock.Visible);
        g.Swipe(g.Lock.direction);
        g.Settle();
        Assert.Equal(new[] { true }, g.Results);
        Assert.False(ParentalLock.Visible);
        // The object itself is gone, not just hidden, so the next Show starts from a new gate.
        Assert.Null(Objects.Find<ParentalLock>());

        // Opened a second time in the same room: the list then holds the earlier pass followed by
        // this failure.
        g.Open();
        g.Swipe(Gate.Other(g.Lock.direction));
        g.Settle();
        Assert.Equal(new[] { true, false }, g.Results);
    }

    [Fact]
    public void Only_the_last_swipe_counts()
    {
        using var room = ServiceRoom.Open();
        var g = new Gate(room).Open();
        var input = g.H.Backend.Input;
        // A third finger stays down, so the gate waits for both swipes.
        input.TouchDown(9, new Vector2(100, 100)); g.H.Step();
        g.Swipe(g.Lock.direction);
        // Starts at finger id 3, so this pair is 3 and 4 and cannot be mixed up with the first
        // pair, 1 and 2.
        g.Swipe(Gate.Other(g.Lock.direction), first: 3);
        Assert.True(ParentalLock.Visible);
        // Lifting the last finger lets the gate decide. The right swipe came first and the wrong
        // one second, and the single answer is a failure.
        input.TouchUp(9); g.H.Step();
        g.Settle();
        Assert.Equal(new[] { false }, g.Results);
    }

    [Fact]
    public void A_right_button_drag_the_named_way_passes_on_the_desktop()
    {
        using var room = ServiceRoom.Open();
        var g = new Gate(room).Open();
        var input = g.H.Backend.Input;
        var from = new Vector2(640, 400);
        var to = from + Gate.Offset(g.Lock.direction);
        // Button 1 is the right one; held down, it stands in for the two fingers of a touch
        // screen.
        input.MouseDown(from, 1); g.H.Step();
        input.MouseMove((from + to) / 2); g.H.Step();
        input.MouseMove(to); g.H.Step();
        input.MouseUp(to, 1); g.H.Step();
        g.Settle();
        Assert.Equal(new[] { true }, g.Results);
    }

    [Fact]
    public void A_finger_down_before_the_gate_opened_does_not_close_it_but_the_next_tap_does()
    {
        using var room = ServiceRoom.Open();
        var g = new Gate(room);
        // Started before the touch, so finger 1 goes down while gestures are already being
        // followed and the gate opens on top of it.
        Gestures.Startup();
        var input = g.H.Backend.Input;
        input.TouchDown(1, new Vector2(300, 300)); g.H.Step(3);
        g.Open();
        input.TouchUp(1); g.H.Step();
        g.Settle();
        Assert.True(ParentalLock.Visible);
        // The lift is logged as one without a matching press, so it does not count as a tap on the
        // gate.
        Assert.Contains("Finger up without being down", g.H.Lines);
        // This finger goes down and up while the gate is open, without moving: a plain tap, which
        // closes it as failed.
        input.TouchDown(2, new Vector2(300, 300)); g.H.Step();
        input.TouchUp(2); g.H.Step();
        g.Settle();
        Assert.Equal(new[] { false }, g.Results);
    }

    [Fact]
    public void Escape_closes_the_gate_failing()
    {
        using var room = ServiceRoom.Open();
        var g = new Gate(room).Open();
        g.H.Backend.Input.KeyPress(Key.Escape);
        g.H.Step();
        Assert.True(ParentalLock.Visible);   // it takes a moment to go
        g.Settle();
        Assert.Equal(new[] { false }, g.Results);
    }

    [Fact]
    public void A_second_gate_is_never_opened_and_its_caller_never_hears_back()
    {
        using var room = ServiceRoom.Open();
        var g = new Gate(room).Open();
        var second = new List<bool>();
        // Called while the first gate is still up. This callback is dropped and not queued, so it
        // gets no answer, not even a failure, when the first gate closes.
        ParentalLock.Show(ok => second.Add(ok));
        g.H.Step(2);
        Assert.Single(Objects.FindAll<ParentalLock>());
        g.H.Backend.Input.KeyPress(Key.Escape);
        g.Settle();
        Assert.Equal(new[] { false }, g.Results);
        Assert.Empty(second);
    }

    [Fact]
    public void The_named_direction_is_shown_in_green_inside_black_text()
    {
        using var room = ServiceRoom.Open();
        var g = new Gate(room).Open();
        var gate = g.Lock;
        // Direction and language are fixed by hand so that the message can be compared word for
        // word.
        gate.direction = SwipeDirection.Up;
        gate.language = GateTexts.Parse(File.ReadAllText(Path.Combine(Engine.Assets.AssetStore.ContentRoot, "localization.json")), "de");
        var message = gate.LocalizedMessage();
        // The German template's {0} has become the black colour code and {1} the green one, so the
        // text returns to black after the direction.
        Assert.Equal("#000000ffWische mit zwei Fingern nach #05c805ffoben#000000ff.", message);
        var runs = new List<RichText.Run>();
        RichText.Split(message, Rgba.White, runs);
        // Green c8 is 200 of 255, about 0.78, and red 05 is about 0.02, so the limits pick out
        // that run alone. Single also fails if a second green run appears.
        var green = runs.Single(r => r.Color.G > 0.7f && r.Color.R < 0.1f);
        // A run's start and length index the message with its colour codes still in it, so the
        // word is cut from that same string.
        Assert.Equal("oben", message.Substring(green.Start, green.Length));
    }

    /// <summary>
    /// Two language blocks that differ in title and direction, so a row can tell which block a text
    /// was taken from.
    /// </summary>
    private const string Good = """
        {"default":{"parental-lock-title":"Grown-ups","parental-lock-direction-right":"{0}go {1}right{0}","parental-lock-font-padding":"3"},
         "de":{"parental-lock-title":"Erwachsene","parental-lock-direction-right":"{0}nach {1}rechts"}}
        """;

    /// <summary>
    /// The rows go from a good resource through an unknown language, which falls back to the
    /// default block, to missing, unreadable and incomplete ones, which fall back to the built-in
    /// English texts. Fallback is per text: a German title is kept even when the direction has to
    /// come from elsewhere.
    /// </summary>
    [Theory]
    [InlineData(Good, "de", "Erwachsene", "{0}nach {1}rechts", null)]
    [InlineData(Good, "xx", "Grown-ups", "{0}go {1}right{0}", "No language found for xx")]
    [InlineData(null, "de", "For grown-ups", "{0}Swipe with two fingers to the {1}right{0}.", "are missing")]
    [InlineData("this is not json", "de", "For grown-ups", "{0}Swipe with two fingers to the {1}right{0}.", "are not JSON")]
    [InlineData("[1,2]", "de", "For grown-ups", "{0}Swipe with two fingers to the {1}right{0}.", "not a JSON object")]
    [InlineData("""{"de":{"parental-lock-title":"Erwachsene"}}""", "de", "Erwachsene", "{0}Swipe with two fingers to the {1}right{0}.", "no \"default\" block")]
    [InlineData("""{"default":{},"de":{"parental-lock-direction-right":"nach rechts {0}"}}""", "de", "For grown-ups", "{0}Swipe with two fingers to the {1}right{0}.", "lacks {0} or {1}")]
    [InlineData("""{"default":{},"de":{"parental-lock-direction-right":"{0}{1}{2}"}}""", "de", "For grown-ups", "{0}Swipe with two fingers to the {1}right{0}.", "lacks {0} or {1}")]
    public void The_gate_always_has_texts_whatever_the_resource_holds(string? json, string language, string title, string right, string? logged)
    {
        using var h = ServiceRoom.Open();
        var texts = GateTexts.Parse(json, language);
        Assert.Equal(title, texts[GateTexts.Title]);
        Assert.Equal(right, texts[GateTexts.Right]);
        // Formatting with two values throws if a template asks for more, as {0}{1}{2} would. The
        // parser must therefore have replaced such a text already.
        _ = string.Format(CultureInfo.InvariantCulture, texts[GateTexts.Right], "a", "b");
        if (logged != null) Assert.Contains(h.Lines, l => l.Contains(logged));
    }

    [Fact]
    public void Every_shipped_language_has_every_text()
    {
        using var h = ServiceRoom.Open();
        var json = File.ReadAllText(Path.Combine(Engine.Assets.AssetStore.ContentRoot, "localization.json"));
        foreach (var lang in new[] { "default", "en", "de", "fr", "es" })
        {
            // Parsed for its log lines only, which are checked once after the loop.
            GateTexts.Parse(json, lang);
            // The raw file is searched as well, because Parse fills gaps from its fallbacks and
            // its result would hide a missing key.
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            var block = doc.RootElement.GetProperty(lang);
            foreach (var key in new[] { GateTexts.Title, GateTexts.Right, GateTexts.Left, GateTexts.Up, GateTexts.Down })
                Assert.True(block.TryGetProperty(key, out _), $"{lang} lacks {key}");
        }
        Assert.DoesNotContain(h.Lines, l => l.Contains("gate's"));
    }

    /// <summary>
    /// Language and country are split at the underscore, and an encoding after a dot or a modifier
    /// after an at sign is cut off. Values that name no language, such as C, POSIX, digits or an
    /// empty string, give two empty strings.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de", "DE")]
    [InlineData("fr_CA@euro", "fr", "CA")]
    [InlineData("es", "es", "")]
    [InlineData("C", "", "")]
    [InlineData("POSIX", "", "")]
    [InlineData("12_34", "", "")]
    [InlineData("", "", "")]
    public void The_desktop_locale_gives_the_language(string value, string language, string country) =>
        Assert.Equal((language, country), DesktopDevice.ParseLocale(value));
}
