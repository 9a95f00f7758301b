/*
 * Runs the random-play Monkey over the game's scenes and expects no fault, then runs it over rooms
 * broken on purpose and expects each fault to be reported. AddTraps registers those rooms under
 * the names the theory uses, and is handed to the Monkey as its afterInstall step so that they
 * exist before play begins. Both tests read the result from the returned fault count and from the
 * text written to the output.
 */
using System.Numerics;
using BlobLab.Scenes;
using Bots;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;

namespace Game.Tests.Bots;

public class MonkeyTests
{
    [Fact]
    public void Two_minutes_of_random_play_across_every_scene_find_no_fault()
    {
        var output = new StringWriter();
        using var monkey = new Monkey(minutes: 2, seed: 7, output);
        int faults = monkey.Run();
        Assert.True(faults == 0, output.ToString());
        // A run that did nothing would also end with zero faults, so a minimum of inputs is
        // required.
        Assert.True(monkey.Inputs > 50, $"only {monkey.Inputs} inputs");
        Assert.EndsWith($"monkey: {monkey.Inputs} inputs, {monkey.Visits} scene visits, 0 faults", output.ToString().TrimEnd());
    }

    // Rooms that go wrong on purpose: the checks must see it and say which seed and input to replay.
    private const string Grumpy = "MonkeyGrumpyRoom", Leaky = "MonkeyLeakyRoom", Open = "MonkeyOpenRoom", Hoarder = "MonkeyHoardingRoom";

    // What the hoarding room keeps from every visit: memory nothing lets go of.
    private static readonly List<byte[]> Hoard = new();

    private static void AddTraps()
    {
        var room = new RoomBounds(Left: -6, Right: 6, Floor: -3, Roof: 4);
        // The builder runs at each visit, so each visit gets a fresh Grump with its own frame
        // count.
        SceneLoader.Register(Grumpy, () =>
        {
            BlobScene.Build(BlobSceneOptions.Machine(BlobLab.Elements.BlobEvoCondition.HEAT, room));
            Node.Create("Grump").Add<Grump>();
        });
        // Each visit leaves one more physics body behind.
        SceneLoader.Register(Leaky, () =>
        {
            BlobScene.Build(BlobSceneOptions.Machine(BlobLab.Elements.BlobEvoCondition.HEAT, room));
            var world = BlobLab.Physics.API.CreateWorld(new Vector2(0, -10));
            BlobLab.Physics.API.CreateBody(world, Vector2.Zero, 0, BlobLab.Physics.BodyType.STATIC_BODY);
        });
        // Each visit keeps 8 MB for good.
        SceneLoader.Register(Hoarder, () =>
        {
            BlobScene.Build(BlobSceneOptions.Machine(BlobLab.Elements.BlobEvoCondition.HEAT, room));
            // 8 << 20 is 8,388,608 bytes; the static Hoard keeps the block reachable, so the
            // garbage collector cannot take it back.
            var block = new byte[8 << 20];
            Array.Fill(block, (byte)1);
            lock (Hoard) Hoard.Add(block);
        });
        // The creature starts far outside its walls.
        SceneLoader.Register(Open, () =>
            BlobScene.Build(BlobSceneOptions.Machine(BlobLab.Elements.BlobEvoCondition.HEAT, room) with { BlobStart = new Vector3(30, 0, 0) }));
    }

    private sealed class Grump : Component
    {
        /// <summary>
        /// Counts this instance's frames; the test for exactly 90 makes it log once per visit and
        /// not on every later frame.
        /// </summary>
        private int frames;
        protected override void OnFrame() { if (++frames == 90) Log.Error("grumpy room says no"); }
    }

    [Theory]
    [InlineData(Grumpy, "logged: grumpy room says no")]
    [InlineData(Open, "the creature left its room")]
    [InlineData(Leaky, "live physics objects grow with every visit")]
    [InlineData(Hoarder, "managed memory grows with the visits of")]
    public void Planted_faults_are_reported_with_their_seed_and_input(string scene, string expected)
    {
        var output = new StringWriter();
        int faults;
        // The finally clause empties Hoard even when the run throws, so the kept blocks do not
        // burden later tests in the same process.
        try
        {
            // Growth shows only over many visits, so the leaking and hoarding rooms get 6 minutes
            // where half a minute is enough for the others.
            using var monkey = new Monkey(minutes: scene is Leaky or Hoarder ? 6 : 0.5, seed: 3, output, scenes: new[] { scene }, afterInstall: AddTraps);
            faults = monkey.Run();
        }
        finally { lock (Hoard) Hoard.Clear(); }
        var text = output.ToString();
        Assert.True(faults > 0, text);
        Assert.Contains(expected, text);
        Assert.Contains("seed 3, input", text);
        Assert.Contains("last input:", text);
    }
}
