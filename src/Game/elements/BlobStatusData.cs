namespace BlobLab.Elements;

/// <summary>The gauges of a blob. Heat, motion and cold decay by a fixed amount every rendered frame.</summary>
public sealed class BlobStatusData
{
    public const float MotionCooling = 0.2f;
    public const float ColdnessCooling = 0.2f;
    public const float ColdnessLimit = 20;
    public const float VoltageLimit = 0.2f;
    public const float FrezzLimit = 80;
    private const float HeatCooling = 0.1f;

    public float Hotness;
    public float Motion;
    public float Coldness;
    public float Voltage;
    public float EffectVoltage;
    public bool Exploded;
    public bool Frozzen;

    /// <summary>One frame of decay. Voltage, effect voltage and the flags are left alone.</summary>
    public void Update()
    {
        Hotness = Decay(Hotness, HeatCooling);
        Motion = Decay(Motion, MotionCooling);
        if (Frozzen) Coldness = FrezzLimit;
        else Coldness = Decay(Coldness, ColdnessCooling);
    }

    private static float Decay(float value, float amount)
    {
        if (value > 100) value = 100;
        else if (value == 0) return 0;
        float r = value - amount;
        return r < 0.01f ? 0 : r;
    }

    public void Reset()
    {
        Hotness = Motion = Coldness = Voltage = EffectVoltage = 0;
        Exploded = false;
        Frozzen = false;
    }

    public BlobStatusData Clone() => (BlobStatusData)MemberwiseClone();
}
