using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;

namespace BlobLab.Scenes.Dev;

/// <summary>
/// Developer room "Sandbox": floor, walls and ceiling, the blob of the current element, and keys to look at
/// every creature quickly (change element, freeze, raise the gauges, evolve, explode). Not reachable by a child.
/// </summary>
public static class Sandbox
{
    public const string SceneName = "Sandbox";
    public const float HalfWidth = 8f;
    public const float HalfHeight = 5f;
    /// <summary>Top of the floor.</summary>
    public const float FloorY = -3.9f;
    public const float RoofY = 4.6f;
    public const float WallX = 7.7f;
    public const string StartElement = "Na";

    /// <summary>The room's inside: the bodies' faces.</summary>
    public static readonly RoomBounds Room = new(-WallX, WallX, FloorY, RoofY);

    public static void Build()
    {
        var scene = BlobScene.Build(new BlobSceneOptions
        {
            IsLab = true,
            Room = Room,
            // The camera shows the whole room and stays put.
            CameraRoom = new RoomBounds(-HalfWidth, HalfWidth, -HalfHeight, HalfHeight),
            Orthographic = true,
            ViewHalfHeight = HalfHeight,
            CameraStart = Vector2.Zero,
            BlobStart = new Vector3(0, -1.2f, 0),
            FallbackElement = StartElement,
            BackButton = false,
            FadeIn = false,
        });
        var table = Node.Create("ElementTable");
        SandboxRoom.Build();
        Node.Create("Sandbox").Add<SandboxDirector>(d => { d.Blob = scene.Blob; d.TableRoot = table; });
    }
}
