/*
 * Builds the celebration stage in one pass: BlobScene supplies the room and creature, flat meshes
 * at stepped depths form the backdrop, and the chart, voice and music follow. The
 * CongratulationsController comes last because it is handed the chart, voice source and name text
 * made before it. From then on it drives the timing, so nothing here runs per frame.
 */
using System.Numerics;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Table.Card;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Sound;

namespace BlobLab.Scenes.Table;

/// <summary>The scene "Congratulations": the new creature on a little stage under a sunburst with its name on the stage, confetti, and the chart that pulls itself down into the table.</summary>
public static class CongratulationsScene
{
    public const string SceneName = "Congratulations";
    /// <summary>
    /// Seconds on the controller's own timer. Keep them ascending: it waits for one entry before
    /// looking at the next, and plays at most one per frame.
    /// </summary>
    public static readonly float[] ConfettiSoundTimes = { 0.35f, 0.6f, 0.9f, 1.3f, 1.8f, 2.4f, 3.1f };

    public static void Build()
    {
        var room = new RoomBounds(-9, 9, -2.6f, 6);
        var scene = BlobScene.Build(new BlobSceneOptions
        {
            EvoLock = true,
            Room = room,
            BlobStart = new Vector3(0, -1.2f, 0),
            CameraStart = new Vector2(0, 0.6f),
            ViewHalfHeight = 4.2f,
            Background = new Rgba(1f, 0.93f, 0.7f),
            BackButton = false,
        });

        var art = Node.Create("CongratulationsRoom");
        var rays = new List<Mesh>();
        // Sixteen steps of 22.5 degrees close the circle, and each ray fills half its step: ray 1
        // spans 22.5 to 33.75, then a gap up to 45.
        for (int i = 0; i < 16; i++)
            rays.Add(TableShapes.Arc("Ray", Vector2.Zero, 0.5f, 30, i * 22.5f, i * 22.5f + 11.25f, new Rgba(1f, 0.84f, 0.5f), 2));
        Shape(art, "Sunburst", TableShapes.Merge("Sunburst", rays), new Vector3(0, -0.5f, 12));
        // Larger z lies farther back, so the edge at 0.6 shows only as a rim 0.2 wide around the
        // stage at 0.5.
        Shape(art, "StageEdge", TableShapes.RoundedRect("StageEdge", 7.4f, 1.9f, 0.9f, TableLook.Ink), new Vector3(0, room.Floor - 0.75f, 0.6f));
        // Half the 1.5 height is 0.75, which puts the stage's top at the room's floor, -2.6, where
        // the creature stands.
        Shape(art, "Stage", TableShapes.RoundedRectShaded("Stage", 7f, 1.5f, 0.7f, new Rgba(1f, 0.55f, 0.6f), new Rgba(0.85f, 0.35f, 0.45f)), new Vector3(0, room.Floor - 0.75f, 0.5f));
        Shape(art, "Floor", TableShapes.RoundedRect("Floor", 60, 8, 0.1f, new Rgba(0.98f, 0.72f, 0.5f)), new Vector3(0, room.Floor - 4.2f, 1.5f));
        TableLook.Confetti(art, new Vector3(0, 6.5f, -1.5f), 16, 60, playing: true);

        // The creature's name in the family's language, on the front of the stage under it.
        var nameNode = Node.Create("CreatureName", art);
        nameNode.Xform.Position = new Vector3(0, room.Floor - 0.2f, -1);
        var name = nameNode.Add<WorldText>(t => { t.Height = 0.56f; t.MaxWidth = 6f; t.Color = Rgba.White; });

        var chart = ChartLook.Build();
        // The fade-in covers the chart's roll and grip too.
        BackButtonCamera.Build(scene, ChartLook.CameraDepth);
        var voice = Node.Create("Voice").Add<SoundSource>();
        TableScene.BuildMusic();
        Node.Create("Congratulations").Add<CongratulationsController>(c =>
        {
            c.PulldownChart = chart;
            c.VoiceAudioSource = voice;
            c.confettiSoundTimes = ConfettiSoundTimes;
            // The controller reads this once, in OnStart, so a text assigned later would stay
            // unfilled.
            c.NameText = name;
        });
    }

    private static void Shape(Node parent, string name, Mesh mesh, Vector3 at)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitColor, name);
    }
}
