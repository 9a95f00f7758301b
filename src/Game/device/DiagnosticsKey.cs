using Engine.Core;
using Engine.Input;

namespace BlobLab.Device;

/// <summary>F3 shows or hides the frame-rate readout in any scene (for the people who make the game).</summary>
public sealed class DiagnosticsKey : Component
{
    public FPSCounter? Counter;

    protected override void OnCreate()
    {
        Counter ??= Node.Get<FPSCounter>() ?? Node.Add<FPSCounter>();
        Counter.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Counter != null && InputState.KeyPressed(Key.F3)) Counter.Enabled = !Counter.Enabled;
    }
}
