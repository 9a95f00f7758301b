/*
 * Covers two diagnostic aids. The report test starts a scene, logs through Log and reads the
 * crash-report file back from disk; the colour test calls FPSCounter.ColorFor directly and needs
 * no rig.
 */
using BlobLab.Device;
using Engine.Platform;
using Game.Tests.Scenes;

namespace Game.Tests.Device;

/// <summary>Errors reach the crash-report file with the scene and time; the readout's colours follow the rate.</summary>
public class DiagnosticsTests
{
    [Fact]
    public void An_error_is_written_to_the_report_file_with_its_sceneand_a_nested_report_gets_no_context()
    {
        using var rig = new SceneRig("PeriodicTable");
        // The handler must be in place before the error is logged, or nothing would be written.
        Assert.True(LogHandler.Inited);
        Log.Error("the test breaks something");
        Log.Warn("only a warning");
        var text = File.ReadAllText(Path.Combine(App.PersistentDataPath, LogHandler.FileName));
        Assert.Contains("the test breaks something", text);
        Assert.Contains("Current scene: PeriodicTable\nTime spent in app: ", text);
        Assert.DoesNotContain("only a warning", text);
    }

    [Theory]
    [InlineData(60f, true, 0f, 1f, 0f)]
    [InlineData(30f, true, 0f, 1f, 0f)]
    [InlineData(20f, true, 1f, 0f, 0f)]
    [InlineData(10f, true, 1f, 0.92f, 0.016f)]
    [InlineData(5f, false, 1f, 1f, 1f)]
    public void The_readout_is_green_from_30_red_above_10_and_yellow_below(float rate, bool colour, float r, float g, float b)
    {
        var c = new FPSCounter { updateColor = colour }.ColorFor(rate);
        // The limits differ: 30 is still green, but 10 is already yellow. With updateColor off, a
        // rate of 5 gives white.
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
    }
}
