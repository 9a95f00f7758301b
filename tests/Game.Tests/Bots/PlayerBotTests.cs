/*
 * Lets the bot play from a fresh save until it has ten discoveries, then checks its route, its
 * problems and the closing summary line of its report.
 */
using Bots;

namespace Game.Tests.Bots;

public class PlayerBotTests
{
    [Fact]
    public void From_a_fresh_save_the_bot_makes_its_first_ten_discoveries_by_touch_alone()
    {
        var output = new StringWriter();
        var bot = new PlayerBot(seed: 1, limit: 10, output);
        bool done = bot.Run();
        var text = output.ToString();
        Assert.True(done, text);
        Assert.Equal(10, bot.Discovered);
        Assert.Empty(bot.Problems);
        // Each step of the route is one new element reached in one machine, and more than one machine is used.
        Assert.InRange(bot.Route.Count, 5, 9);
        Assert.Equal(bot.Route.Count, bot.Route.Select(r => r.element).Distinct().Count());
        // One step can yield several elements, written with a plus sign between them, so steps are
        // split before counting. They add up to nine of the ten discoveries.
        Assert.Equal(9, bot.Route.Sum(r => r.element.Split('+').Length));
        Assert.True(bot.Route.Select(r => r.machine).Distinct().Count() >= 4, text);
        var last = text.TrimEnd().Split('\n')[^1];
        Assert.Matches($@"^playthrough: 10/118 discovered, {bot.Visits} scene visits, [0-9.]+ simulated minutes, [0-9]+ s$", last);
        Assert.All(bot.Route, r => Assert.Contains($" {r.element} ", text));
    }
}
