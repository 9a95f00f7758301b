using System.Numerics;
using BlobLab.Elements;
using Engine.Assets;
using Game.Tests.Scenes;

namespace Game.Tests.Machines;

/// <summary>
/// A machine scene of the game with the sounds heard and the blob turned into an element picked from the
/// catalogue by its rules, and a finger on the machine.
/// </summary>
public static class MachineScene
{
    /// <param name="element">The element picked, as it was before anything happened to it.</param>
    public static SceneRig Open(string scene, Func<BlobDescription, bool> pick, out BlobDescription element)
    {
        var rig = new SceneRig(scene);
        rig.Hear();
        element = Pick(pick);
        Assert.True(rig.Blob.ChangeBlobDescription(element.Name, false));
        // The fade-in ends and the body settles in the machine.
        rig.Step(60);
        rig.Played.Clear();
        return rig;
    }

    /// <summary>The first element by atomic number that matches.</summary>
    public static BlobDescription Pick(Func<BlobDescription, bool> pick)
    {
        var dir = Path.Combine(AssetStore.FindContentRoot(), "Elements");
        var all = Directory.GetFiles(dir, "*.json")
            .Select(f => BlobDescription.Find(Path.GetFileNameWithoutExtension(f)))
            .Where(d => d != null && d.AtomicNumber > 0)
            .OrderBy(d => d!.AtomicNumber);
        return all.FirstOrDefault(d => pick(d!)) ?? throw new InvalidOperationException("no element in the catalogue fits");
    }

    /// <summary>The element's first rule of a condition whose target exists.</summary>
    public static BlobEvo? Rule(BlobDescription d, BlobEvoCondition c) =>
        d.evos.FirstOrDefault(e => e.Condition == c && BlobDescription.Find(e.TargetDescription) != null);

    extension(SceneRig rig)
    {
        public void Down(Vector3 world, int finger = 0) => rig.Input.TouchDown(finger, rig.Pixel(world));
        public void Move(Vector3 world, int finger = 0) => rig.Input.TouchMove(finger, rig.Pixel(world));
        public void Up(int finger = 0) => rig.Input.TouchUp(finger);
    }
}
