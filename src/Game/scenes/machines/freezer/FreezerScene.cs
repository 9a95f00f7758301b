/*
 * Assembles the Freezer scene: the shared blob scene with cold as its condition, then the room,
 * then the machine node whose controller ties the room's parts together.
 */
using BlobLab.Elements;
using Engine.Core;
using Engine.Sound;
using L = BlobLab.Scenes.Machines.Freezer.FreezerLayout;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The scene "Freezer": the child pulls the snow nozzle down on its hose and showers the blob with snow.</summary>
public static class FreezerScene
{
    public const string SceneName = "Freezer";

    public static void Build()
    {
        var options = BlobSceneOptions.Machine(BlobEvoCondition.COLD, L.Room) with
        {
            BlobStart = L.BlobStart,
            CameraStart = L.CameraStart,
            Background = new Engine.Maths.Rgba(0.85f, 0.93f, 1f),
        };
        BlobScene.Build(options);
        var parts = FreezerRoom.Build();
        var machine = Node.Create("Freezer");
        // The controller looks for this source on its own node when it starts, and gives it the
        // shower clip if it has none.
        machine.Add<SoundSource>(s => s.Loop = true);
        machine.Add<FrezzerController>(c =>
        {
            c.SnowParticleDelegate = parts.SnowHits;
            c.FrostPlate = parts.Plate;
            // The controller makes one copy at start and replays it at each freeze.
            c.SpawnEffectTemplate = FreezeEffect.Template;
        });
    }
}
