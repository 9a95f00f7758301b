using System.Numerics;
using BlobLab.Elements;
using Engine.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.Machines;

/// <summary>A visit as a child makes it: the blob of an element in the lab, with what it carries, then into a scene.</summary>
public static class MachineVisit
{
    public static SceneRig Open(string scene, Func<BlobDescription> element, Action<BlobStatusData>? carried = null)
    {
        var rig = new SceneRig("Lab");
        var d = element();
        Assert.True(rig.Blob.ChangeBlobDescription(d.Name, false));
        carried?.Invoke(rig.Blob.StatusData);
        SceneLoader.Load(scene);
        rig.Step(2);
        Assert.Equal(scene, rig.Active);
        // An exploded blob is put away while its pieces are out; it is still the same element.
        var blob = BlobController.Instance ?? Engine.Core.Objects.Find<BlobController>(includeInactive: true)!;
        Assert.Equal(d.Name, blob.MainDescription!.Name);
        return rig;
    }

    /// <summary>A finger goes down on a world point, moves to another in <paramref name="steps"/> frames, and stays there.</summary>
    public static void Drag(SceneRig rig, Vector3 from, Vector3 to, int steps = 10, int finger = 0)
    {
        rig.Input.TouchDown(finger, rig.Pixel(from));
        rig.Step(1);
        for (int i = 1; i <= steps; i++)
        {
            rig.Input.TouchMove(finger, rig.Pixel(Vector3.Lerp(from, to, i / (float)steps)));
            rig.Step(1);
        }
    }

    public static void Lift(SceneRig rig, int finger = 0)
    {
        rig.Input.TouchUp(finger);
        rig.Step(1);
    }
}
