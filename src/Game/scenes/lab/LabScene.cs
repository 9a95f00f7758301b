using BlobLab.Scenes;
using Engine.Core;

namespace BlobLab.Scenes.Lab;

/// <summary>The scene "Lab": the room with the five machines, the shelf, and the places of the chart and the toy box.</summary>
public static class LabScene
{
    public const string SceneName = "Lab";

    public static void Build()
    {
        var scene = BlobScene.Build(BlobSceneOptions.Lab(LabLayout.Room, LabLayout.BlobStart) with { CameraRoom = LabLayout.View });
        // Fades fly into the machine that was chosen.
        scene.SceneSwitch.IntroZoomsOut = true;

        LabAmbience.Build();
        LabRoom.Build();
        LabProps.Build();
        LabMachines.Build();
        LabChartSpot.Build(scene);
        LabToyBoxSpot.Build();
        LabIntro.Build();
        LabRadiationHalo.Build();

        var lab = Node.Create("Lab");
        lab.Add<LabController>(c => c.sceneSwitch = scene.SceneSwitch);
        lab.Add<LabDrag>(d => d.Cam = scene.LabCamera);
    }
}
