/*
 * Drives the app's services through a rig from ServiceRoom and checks them by what they leave
 * behind: the analytics file, the list in Browser.Opened, the state of the pages and the record of
 * evolved elements. Input goes to h.Backend.Input and the frames run by h.Step act on it, so
 * gestures are followed by steps. Tests that show the GUI call Facade.OnApplicationStart first.
 * Pass and Click are the shared gestures, and Events reads the analytics back for checking.
 */
using System.Numerics;
using System.Text.Json;
using BlobLab.Elements;
using BlobLab.Scenes.Parents;
using BlobLab.Services;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

public sealed class ServicesTests
{
    /// <summary>
    /// Reads the file afresh on each call and parses every line as its own JSON document, so a
    /// blank or half-written line throws here instead of being skipped.
    /// </summary>
    private static JsonElement[] Events(SceneRig h) =>
        File.ReadAllLines(Path.Combine(h.DataDir, Analytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Analytics_go_to_a_local_file_without_identifiers_of_the_person_or_the_machine()
    {
        using var h = ServiceRoom.Open();
        Facade.OnApplicationStart();
        Facade.OnApplicationStart();   // once only
        Facade.TrackEvent("Something", true);
        h.Step(2);
        var events = Events(h);
        Assert.True(events[0].TryGetProperty("super_properties", out var super));
        Assert.Equal("BlobLab", super.GetProperty("App Name").GetString());
        // TryGetProperty passes over lines that have no "event" field, where GetProperty would
        // throw. One match after two start calls shows that the second call logged nothing.
        var started = events.Where(e => e.TryGetProperty("event", out var n) && n.GetString() == MixpanelConstants.EventAppStarted).ToArray();
        Assert.Single(started);
        Assert.Equal(1, started[0].GetProperty("properties").GetProperty("count").GetInt32());
        Assert.Contains(events, e => e.TryGetProperty("event", out var n) && n.GetString() == "[In App]-Something");

        var text = File.ReadAllText(Path.Combine(h.DataDir, Analytics.FileName));
        // Very short names could turn up by chance inside other words of the file, so only those
        // of three characters or more are looked for.
        foreach (var id in new[] { Environment.UserName, Environment.MachineName, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) })
            if (id.Length > 2) Assert.DoesNotContain(id, text);
        Assert.DoesNotContain("distinct", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Reads the direction the gate asks for and swipes that way. A ParentalLock must already be
    /// up, after a tap and a few steps, or the lookup gives null and the next use of it throws.
    /// </summary>
    private static void Pass(SceneRig h)
    {
        var gate = Objects.Find<ParentalLock>()!;
        var input = h.Backend.Input;
        var from = new Vector2(640, 400);
        // Y grows upward here: from (640, 400) an upward swipe ends at (640, 700). The last arm
        // swipes down for whatever direction is not named before it.
        var to = from + (gate.direction switch { SwipeDirection.Right => new Vector2(300, 0), SwipeDirection.Left => new Vector2(-300, 0), SwipeDirection.Up => new Vector2(0, 300), _ => new Vector2(0, -300) });
        input.MouseDown(from, 1); h.Step();
        input.MouseMove(to); h.Step();
        input.MouseUp(to, 1); h.Step(40);
    }

    private static void Click(SceneRig h, float x, float yDown)
    {
        // Callers measure y from the top while the input counts from the bottom of an 800 pixel
        // high window, so 632 becomes 168.
        var p = new Vector2(x, 800 - yDown);
        h.Backend.Input.MouseDown(p); h.Step();
        h.Backend.Input.MouseUp(p); h.Step();
    }

    [Fact]
    public void The_for_parents_tile_opens_our_page_only_after_the_gate_and_the_browser_only_from_the_page()
    {
        using var h = ServiceRoom.Open();
        var c = h.Controller;
        Facade.OnApplicationStart();
        Facade.ShowGUI(true, false);
        h.Step(2);
        var page = c.Node.Get<ParentsPage>()!;

        c.OnParentsTap();
        h.Step(2);
        Assert.False(c.Native.GuiEnabled);
        // Leaving the gate by Escape must give the GUI back without showing the page. This visit
        // is also the "no" entry in the list checked at the end.
        h.Backend.Input.KeyPress(Key.Escape);
        h.Step(40);
        Assert.False(page.IsOpen);
        Assert.True(c.Native.GuiEnabled);

        c.OnParentsTap();
        h.Step(2);
        Pass(h);
        Assert.True(page.IsOpen);
        Assert.True(c.ParentsPageVisible);
        Assert.Empty(Browser.Opened);
        Click(h, 190 + 150, 600 + 32);   // the page's web button
        Assert.Equal(new[] { ProductInfo.Current.ParentsUrl }, Browser.Opened);
        h.Backend.Input.KeyPress(Key.Escape);
        h.Step(2);
        Assert.False(page.IsOpen);
        Assert.False(c.ParentsPageVisible);

        // The two visits to the gate must give exactly two impressions in order, the abandoned one
        // first and the swiped one second.
        var locks = Events(h).Where(e => e.TryGetProperty("event", out var n) && n.GetString() == MixpanelConstants.EventLockScreenImpression)
            .Select(e => (e.GetProperty("properties").GetProperty("unlocks").GetString()!, e.GetProperty("properties").GetProperty("context").GetString()!)).ToArray();
        Assert.Equal(new[] { ("no", "for parents"), ("yes", "for parents") }, locks);
    }

    [Fact]
    public void Progress_is_reset_from_the_settings_page_only_after_a_second_yes()
    {
        using var h = ServiceRoom.Open();
        var c = h.Controller;
        Facade.OnApplicationStart();
        Facade.ShowGUI(true, false);
        Seed.Discovered(8);
        c.OnSettingsTap();
        h.Step(2);
        Pass(h);
        var page = c.Node.Get<SettingsPage>()!;
        Assert.True(page.Enabled);
        page.ConfirmReset();   // no question asked yet: nothing happens
        Assert.True(EvolutionTracker.ElementHasBeenEvolved(8));
        page.AskReset();
        h.Backend.Input.KeyPress(Key.Escape);   // "no" by going back
        h.Step(2);
        Assert.False(page.Confirming);
        Assert.True(EvolutionTracker.ElementHasBeenEvolved(8));
        // Escape cleared Confirming, so the question has to be asked again before ConfirmReset has
        // any effect.
        page.AskReset();
        page.ConfirmReset();
        Assert.False(EvolutionTracker.ElementHasBeenEvolved(8));
    }

    [Fact]
    public void A_web_address_that_is_not_http_is_never_opened()
    {
        using var h = ServiceRoom.Open();
        foreach (var bad in new[] { "file:///etc/passwd", "javascript:alert(1)", "-n evil", "", "https://example.org/\nrm -rf" })
            Assert.False(Browser.Open(bad));
        Assert.True(Browser.Open("https://example.org/a b"));
        // One entry after five refusals shows that a refused address leaves no trace in the list.
        // The space in the accepted one arrives escaped as %20.
        Assert.Equal(new[] { "https://example.org/a%20b" }, Browser.Opened);
    }
}
