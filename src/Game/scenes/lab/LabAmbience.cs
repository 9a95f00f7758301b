using BlobLab.Audio;
using Engine.Assets;
using Engine.Core;
using Engine.Sound;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The room's background loops: the lab's hum and the machines' busier one. Made in the lab and kept
/// across scene changes, so the machine scenes fade between the two; a lab entered again keeps the copy
/// that is already playing.
/// </summary>
public static class LabAmbience
{
    public const string LabLoop = "loops/labAmbience";
    public const string ToolLoop = "loops/toolAmbience";

    public static void Build()
    {
        if (RoomAmbience.instance != null && RoomAmbience.instance.IsAlive) return;
        var n = Node.Create("RoomAmbience");
        var lab = Loop(n, "LabLoop", LabLoop);
        var tool = Loop(n, "ToolLoop", ToolLoop);
        n.Add<RoomAmbience>(a => { a.labAmbience = lab; a.toolAmbience = tool; });
    }

    private static SoundSource Loop(Node parent, string name, string clip) =>
        Node.Create(name, parent).Add<SoundSource>(s =>
        {
            s.Clip = AssetStore.LoadAny(AudioManager.GetClipName(clip), quiet: true) as SoundClip;
            s.Loop = true;
            s.Volume = 0;
        });
}
