using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Input;
using Engine.Core;
using Engine.Volumes;

namespace BlobLab.Scenes.Lab;

/// <summary>The five machines of the lab: each a button on a trigger volume, with its own look (<see cref="MachineLooks"/>).</summary>
public static class LabMachines
{
    public static void Build()
    {
        foreach (var (scene, _, x) in LabLayout.Machines) Machine(scene, x);
    }

    /// <summary>Depth of a machine's trigger volume centre: its front face stays 1 unit in front of the blob.</summary>
    public const float VolumeZ = LabLayout.MachineDepth - 0.5f;

    /// <summary>One machine: tapped, or the blob dragged onto it and let go, it leads to <paramref name="scene"/>.</summary>
    public static Node Machine(string scene, float x)
    {
        var size = LabLayout.MachineSize;
        var n = Node.Create(scene);
        // The trigger volume reaches from just in front of the play plane back to the machine: deeper in
        // front, a slanted view ray aimed at something beside the machine (the toy box) would catch it.
        n.Xform.Position = new Vector3(x, LabLayout.Room.Floor + size.Y / 2, VolumeZ);
        n.Add<BoxVolume>(v => { v.Size = new Vector3(size, 2 * LabLayout.MachineDepth + 1); v.IsTrigger = true; });
        n.Add<BlobCollider>();
        n.Add<STColliderButton>(b => { b.AllowRollover = true; b.PanDistance = LabDrag.PanPixels; });
        n.Add<ToolButton>(t => t.SceneName = scene);
        var art = Node.Create("Look", n);
        art.Xform.LocalPosition = new Vector3(0, -size.Y / 2, LabLayout.MachineDepth - VolumeZ);
        MachineLooks.Build(scene, art);
        return n;
    }
}
