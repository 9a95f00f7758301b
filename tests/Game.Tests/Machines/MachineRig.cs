using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using Engine.Assets;
using Game.Tests.Scenes;

namespace Game.Tests.Machines;

/// <summary>
/// A machine scene of the game with the blob turned into an element picked from the catalogue by its rules,
/// and helpers to finger the machine and hear what it played.
/// </summary>
public sealed class MachineRig : IDisposable
{
    public SceneRig Scene { get; }
    public BlobDescription Element { get; }
    /// <summary>Clip names the audio manager's sources started (each heard is stopped, so the next start shows).</summary>
    public List<string> Played { get; } = new();

    public MachineRig(string scene, Func<BlobDescription, bool> pick)
    {
        Scene = new SceneRig(scene);
        Element = Pick(pick);
        Assert.True(Scene.Blob.ChangeBlobDescription(Element.Name, false));
        // The fade-in ends and the body settles in the machine.
        Step(60);
        Played.Clear();
    }

    public BlobController Blob => Scene.Blob;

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

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step(1);
            if (!AudioManager.HasInstance) continue;
            foreach (var s in AudioManager.instance.Sources)
            {
                if (!s.IsPlaying || s.Clip == null) continue;
                Played.Add(s.Clip.Name);
                s.Stop();
            }
        }
    }

    public void Down(Vector3 world, int finger = 0) => Scene.Input.TouchDown(finger, Scene.Pixel(world));
    public void Move(Vector3 world, int finger = 0) => Scene.Input.TouchMove(finger, Scene.Pixel(world));
    public void Up(int finger = 0) => Scene.Input.TouchUp(finger);

    public void Dispose() => Scene.Dispose();
}
