using BlobLab.Elements;
using Engine.Core;
using Engine.Particles;

namespace BlobLab.Scenes.Props;

/// <summary>Sizes the radiation halo's particles to the blob (bigger for a big blob) and switches the halo on.</summary>
public sealed class RadiationSizeController : Component
{
    public const float BigSize = 20f, SmallSize = 15f;

    public ParticleEmitter? systemToChange;

    protected override void OnStart()
    {
        if (systemToChange == null) return;
        var d = BlobController.Instance?.MainDescription;
        bool big = d != null && ((d.ShapeType == BlobShapeType.BLOB && d.Height >= 1.9f) || (d.ShapeType == BlobShapeType.MESH && d.MeshScale >= 1));
        systemToChange.StartSize = big ? BigSize : SmallSize;
        systemToChange.Node.SetActive(true);
    }
}
