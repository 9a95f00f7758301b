using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>
/// Lid over the microphone. The microphone way of feeding the voltage has nothing to listen to on the
/// desktop, so the slider stays in charge and the lid shows exactly when <see cref="Invert"/> matches it.
/// </summary>
public sealed class OscillatorMicLid : Component
{
    public MeshDrawer? rend;
    public OscillatorController? oc;
    public bool Invert;

    protected override void OnStart()
    {
        rend ??= Get<MeshDrawer>();
        oc ??= OscillatorController.Instance;
        if (rend != null) rend.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (rend != null && oc != null) rend.Enabled = Invert == oc.SliderActive;
    }
}
