using System.Numerics;
using BlobLab.Elements;
using BlobLab.Input;
using Engine.Core;
using Engine.Volumes;

namespace BlobLab.Scenes.Lab;

/// <summary>The five machines of the lab: each a button on a trigger volume, with its own look (<see cref="MachineLooks"/>).</summary>
public static class LabMachines
{
    public static void Build()
    {
        foreach (var (scene, x) in LabLayout.Machines) Machine(scene, x);
    }

    /// <summary>One machine: tapped, or the blob dragged onto it and let go, it leads to <paramref name="scene"/>.</summary>
    public static Node Machine(string scene, float x)
    {
        var size = LabLayout.MachineSize;
        var n = Node.Create(scene);
        n.Xform.Position = new Vector3(x, LabLayout.Room.Floor + size.Y / 2, 0);
        n.Add<BoxVolume>(v => { v.Size = new Vector3(size, 2 * LabLayout.MachineDepth + 1); v.IsTrigger = true; });
        n.Add<BlobCollider>();
        n.Add<STColliderButton>(b => b.AllowRollover = true);
        n.Add<ToolButton>(t => t.SceneName = scene);
        var art = Node.Create("Look", n);
        art.Xform.LocalPosition = new Vector3(0, -size.Y / 2, LabLayout.MachineDepth);
        MachineLooks.Build(scene, art);
        return n;
    }
}
