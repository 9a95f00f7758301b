using System.Numerics;
using Engine.Core;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>A little gear that turns with the drum, a bit faster.</summary>
public sealed class SmallSpinWheel : Component
{
    public SpinWheel? wheel;

    protected override void OnStart() => wheel ??= SpinWheel.Instance;

    protected override void OnLateFrame()
    {
        if (wheel != null) Xform.LocalEuler = new Vector3(0, 0, wheel.TotalRotation * 1.2f);
    }
}
