using BlobLab.Anim;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The freezer's floor, which ices over with the cold.</summary>
public sealed class FrezzFloor : SingleBehaviour<FrezzFloor>
{
    public const string ProgressInput = "_Progress";
    public Material? mat;

    protected override void OnStart() => mat = Get<MeshDrawer>()?.Material;

    public void UpdateFrost(float cold) => mat?.SetFloat(ProgressInput, cold * 0.8f);
}
