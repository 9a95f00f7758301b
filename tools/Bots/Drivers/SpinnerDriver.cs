using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes.Machines.Spinner;

namespace Bots.Drivers;

/// <summary>The spinner: a finger on the drum goes round and round, faster and faster, until the creature changes.</summary>
public sealed class SpinnerDriver : IMachineDriver
{
    public string Scene => SpinnerScene.SceneName;
    public BlobEvoCondition Condition => BlobEvoCondition.MOTION;

    /// <summary>How far round the finger goes each frame, in radians.</summary>
    public const float TurnPerFrame = 0.17f;

    public bool Work(BotHost host, BlobEvo rule, float maxSeconds)
    {
        var start = Evolution.Current;
        var wheel = SpinWheel.Instance;
        if (start == null || wheel == null || wheel.coll == null) return false;
        var centre = wheel.Xform.Position;
        float r = wheel.coll.WorldRadius * 0.6f;
        var finger = new Finger(host);
        float a = MathF.PI / 2;
        Vector3 At(float angle) => centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * r;
        finger.Down(At(a));
        int frames = (int)(maxSeconds / BotHost.FrameSeconds);
        for (int i = 0; i < frames && !Evolution.ChangedFrom(start); i++)
        {
            a -= TurnPerFrame;
            finger.MoveTo(Finger.Pixel(At(a)));
        }
        finger.Up();
        return Evolution.ChangedFrom(start);
    }
}
