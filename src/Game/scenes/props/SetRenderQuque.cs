using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes.Props;

/// <summary>Puts its object's material at a render queue: <see cref="RenderQueue"/> (or the material's own standard base when 0) plus <see cref="Offset"/>.</summary>
public sealed class SetRenderQuque : Component
{
    public int RenderQueue;
    public int Offset;

    protected override void OnStart()
    {
        var mat = Get<MeshDrawer>()?.Material ?? Get<Engine.Particles.ParticleEmitter>()?.Material;
        if (mat == null) return;
        mat.RenderQueue = QueueFor(mat.RenderQueue, RenderQueue, Offset);
    }

    public static int QueueFor(int own, int renderQueue, int offset)
    {
        int b = renderQueue != 0 ? renderQueue
            : own >= 4000 ? 4000 : own >= 3000 ? 3000 : own >= 2450 ? 2450 : own >= 2000 ? 2000 : own < 1000 ? 0 : 1000;
        return b + offset;
    }
}
