using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>A strap of the machine that rattles harder the faster the drum turns.</summary>
public sealed class SpinStrap : Component
{
    public SpinWheel? wheel;
    public Vector3 orgPos;

    protected override void OnStart()
    {
        wheel ??= SpinWheel.Instance;
        orgPos = Xform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (wheel == null) return;
        float p2 = wheel.Percent * wheel.Percent;
        Xform.LocalPosition = orgPos + new Vector3(p2 * Rng.Range(-0.1f, 0.1f), p2 * Rng.Range(-0.1f, 0.1f), 0);
    }
}
