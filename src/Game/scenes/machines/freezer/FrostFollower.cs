using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The front edge of the floor ices over with the top of it.</summary>
public sealed class FrostFollower : Component
{
    private Material? mat;

    protected override void OnStart() => mat = Get<MeshDrawer>()?.Material;

    protected override void OnLateFrame()
    {
        if (mat != null && FrezzFloor.Instance?.mat is { } floor) mat.SetFloat(FrezzFloor.ProgressInput, floor.GetFloat(FrezzFloor.ProgressInput));
    }
}
