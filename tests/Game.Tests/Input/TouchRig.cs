using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;

namespace Game.Tests.Input;

/// <summary>A headless host with a touch dispatcher in its scene, and a log of who was called with what.</summary>
public sealed class TouchRig : BareHost
{
    public SimplyTouch Touch { get; }
    public List<string> Calls { get; } = new();

    public TouchRig(DeviceKind kind = DeviceKind.Handheld, bool skipStartUp = true)
        : base(new HostOptions { DeviceKind = kind, ScreenWidth = 800, ScreenHeight = 600 })
    {
        Touch = Node.Create("Touch").Add<SimplyTouch>();
        if (skipStartUp) Step(2);
    }

    /// <summary>A priority listener that logs its name and the states it was handed.</summary>
    public OnPriorityTouchDelegate Logger(string name) =>
        list => Calls.Add($"{name}:{string.Join(",", list.Select(t => $"{t.Index}{t.State.ToString()[0]}"))}");

    public void Down(int id, float x = 100, float y = 100) => Input.TouchDown(id, new Vector2(x, y));

}

/// <summary>A listener that follows the protocol: takes the first free press, re-claims it, lets go on release.</summary>
public sealed class Grabber
{
    public STTouch? Held { get; set; }
    public List<STTouchState> Seen { get; } = new();
    public int Calls { get; set; }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        Calls++;
        if (Held == null)
        {
            foreach (var t in touches)
            {
                if (t.State != STTouchState.Press || t.Used) continue;
                Held = t; t.Used = true; Seen.Add(t.State);
                return;
            }
            return;
        }
        Seen.Add(Held.State);
        if (Held.State == STTouchState.Release) Held = null;
        else Held.Used = true;
    }
}
