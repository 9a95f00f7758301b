/*
 * Counts life down from LifeTime by frame time and deactivates its own node at zero; BlobLightning
 * reads TimeLeft against LifeTime to fade its storm.
 */
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Elements.Electricity;

/// <summary>Switches its object off after <see cref="LifeTime"/> seconds.</summary>
public sealed class KillTimer : Component
{
    public float LifeTime = 20;
    public float life;

    public float TimeLeft => life;

    protected override void OnStart() => life = LifeTime;

    protected override void OnFrame()
    {
        life -= Clock.FrameDelta;
        if (life <= 0)
        {
            life = 0;
            Node.SetActive(false);
        }
    }
}
