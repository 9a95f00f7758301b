using BlobLab.Elements;
using Engine.Core;
using L = BlobLab.Scenes.Machines.Burner.BurnerLayout;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>The scene "Burner": the blob floats in a pot over a flame the child turns up with the lever.</summary>
public static class BurnerScene
{
    public const string SceneName = "Burner";

    public static void Build()
    {
        var options = BlobSceneOptions.Machine(BlobEvoCondition.HEAT, L.Room) with { BlobStart = L.BlobStart, CameraStart = L.CameraStart, Shadow = false };
        BlobScene.Build(options);
        var parts = BurnerRoom.Build();
        var machine = Node.Create("Burner");
        machine.Add<Engine.Sound.SoundSource>(s => s.Loop = true);
        machine.Add<BurnerController>(c =>
        {
            c.SmokeEmitter = parts.Smoke;
            c.BubbleEmitter = parts.Bubbles;
        });
    }
}
