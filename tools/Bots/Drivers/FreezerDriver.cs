using BlobLab.Elements;
using BlobLab.Scenes.Machines.Freezer;

namespace Bots.Drivers;

/// <summary>The freezer: the nozzle is taken and held over the creature, snowing, until the cold has changed it.</summary>
public sealed class FreezerDriver : IMachineDriver
{
    public string Scene => FreezerScene.SceneName;
    public BlobEvoCondition Condition => BlobEvoCondition.COLD;

    public bool Work(BotHost host, BlobEvo rule, float maxSeconds)
    {
        var start = Evolution.Current;
        var nozzle = FrezzNozzle.Instance;
        if (start == null || nozzle == null) return false;
        var finger = new Finger(host);
        finger.Down(nozzle.Xform.Position);
        // Over the creature, a little above, where the shower lands on it.
        finger.SlideTo(() => ((BotHost.Blob?.Xform.Position ?? nozzle.Xform.Position) + new System.Numerics.Vector3(0, 4, 0)) with { Z = nozzle.Xform.Position.Z }, 30);
        int frames = (int)(maxSeconds / BotHost.FrameSeconds);
        for (int i = 0; i < frames && !Evolution.ChangedFrom(start); i++) finger.Hold(1);
        finger.Up();
        return Evolution.ChangedFrom(start);
    }
}
