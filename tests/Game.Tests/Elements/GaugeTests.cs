/*
 * Pins what one call of BlobStatusData.Update does to the heat, motion and cold gauges, and how
 * the frozen flag changes it for cold. Each test builds its own BlobStatusData, so nothing is
 * shared.
 */
using BlobLab.Elements;

namespace Game.Tests.Elements;

public class GaugeTests
{
    public enum Gauge { Heat, Motion, Cold }

    /// <summary>
    /// A gauge is first capped at 100, then lowered: 100.05 heat gives 99.9, not 99.95. Heat loses
    /// 0.1 per call, motion and cold 0.2, and the result does not go below 0.
    /// </summary>
    [Theory]
    [InlineData(Gauge.Heat, 100.05f, 99.9f)]
    [InlineData(Gauge.Heat, 0.05f, 0f)]
    [InlineData(Gauge.Heat, 0f, 0f)]
    [InlineData(Gauge.Heat, -3f, 0f)]
    [InlineData(Gauge.Heat, 0.11f, 0f)]     // 0.01 left is not kept
    [InlineData(Gauge.Heat, 50f, 49.9f)]
    [InlineData(Gauge.Motion, 250f, 99.8f)]
    [InlineData(Gauge.Motion, 0.15f, 0f)]
    [InlineData(Gauge.Cold, 100.05f, 99.8f)]
    [InlineData(Gauge.Cold, -1f, 0f)]
    public void OneFrameOfDecay(Gauge gauge, float before, float after)
    {
        var s = new BlobStatusData { Voltage = 0.7f, EffectVoltage = 0.4f, Exploded = true };
        switch (gauge)
        {
            case Gauge.Heat: s.Hotness = before; break;
            case Gauge.Motion: s.Motion = before; break;
            case Gauge.Cold: s.Coldness = before; break;
        }
        s.Update();
        float v = gauge switch { Gauge.Heat => s.Hotness, Gauge.Motion => s.Motion, _ => s.Coldness };
        Assert.Equal(after, v, 4);
        // Voltage and the flags are the oscillator's and the mixer's, not the decay's.
        Assert.Equal((0.7f, 0.4f, true), (s.Voltage, s.EffectVoltage, s.Exploded));
    }

    [Fact]
    public void FrozenHoldsColdAtTheFreezeLimit()
    {
        var s = new BlobStatusData { Frozzen = true, Coldness = 3 };
        // Update pulls the value to 80 from both sides: from 3 in the first round, from 100 in the
        // later ones.
        for (int i = 0; i < 3; i++) { s.Update(); Assert.Equal(80f, s.Coldness); s.Coldness = 100; }
        s.Reset();
        Assert.Equal((0f, false), (s.Coldness, s.Frozzen));
    }
}
