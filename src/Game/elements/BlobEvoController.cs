namespace BlobLab.Elements;

/// <summary>Measures one armed rule; for a VOLTAGE rule it keeps the time spent inside the window.</summary>
public sealed class BlobEvoController
{
    public BlobEvo evo;
    public float time;

    public BlobEvoController(BlobEvo evo) { this.evo = evo; }

    public float EvaluateEvo(BlobController blobController, float deltaTime)
    {
        if (evo.Condition != BlobEvoCondition.VOLTAGE) return evo.EvaluateEvo(blobController);
        float v = blobController.StatusData?.Voltage ?? 0;
        if (evo.Percent - evo.Range < v && v < evo.Percent + evo.Range)
            time += deltaTime;
        else
        {
            time -= deltaTime;
            if (time < 0) time = 0;
        }
        // A zero Time would make any moment inside the window infinite progress; treat it as instant only once inside.
        if (evo.Time <= 0) return time > 0 ? 1 : 0;
        return time / evo.Time;
    }
}
