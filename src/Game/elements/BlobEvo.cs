namespace BlobLab.Elements;

/// <summary>One evolution rule of an element. Shared read-only data.</summary>
public sealed class BlobEvo
{
    /// <summary>Symbol of the element this rule turns the blob into.</summary>
    public string TargetDescription = "";
    public BlobEvoCondition Condition = BlobEvoCondition.OFF;
    /// <summary>Gauge fraction that completes a HEAT, MOTION or COLD rule; centre of the window of a VOLTAGE rule.</summary>
    public float Percent = 1;
    /// <summary>Arm the new element's rules at once instead of locking the blob for the rest of the scene.</summary>
    public bool ChainEvo;
    public bool Secret;
    /// <summary>VOLTAGE: seconds the voltage must stay inside the window.</summary>
    public float Time = 1;
    /// <summary>VOLTAGE: half-width of the window.</summary>
    public float Range = 0.1f;

    /// <summary>Progress from the gauges; not clamped. VOLTAGE and MIXING are measured elsewhere and give 0 here.</summary>
    public float EvaluateEvo(BlobController blobController)
    {
        var s = blobController.StatusData;
        if (s == null) return 0;
        return Condition switch
        {
            BlobEvoCondition.HEAT => s.Hotness / 100f / Percent,
            BlobEvoCondition.MOTION => s.Motion / 100f / Percent,
            BlobEvoCondition.COLD => s.Coldness / 100f / Percent,
            _ => 0,
        };
    }
}
