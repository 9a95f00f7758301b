using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The frosting plate: frost creeps in from its edge and then over it as the freezer gets colder.</summary>
public sealed class Frost : Component
{
    public const string MaskInput = "_Mask";
    public Material? mat;

    protected override void OnStart() => mat = Get<MeshDrawer>()?.Material;

    public void UpdateFrost(float cold)
    {
        if (mat == null) return;
        float a = 1.6f * MathX.Clamp01(cold - 0.3f), c = 1.2f * MathX.Clamp01(cold - 0.1f);
        mat.SetVector(MaskInput, new Vector4(a * a, MathX.Clamp01(4 * cold), c * c, 1));
    }
}
