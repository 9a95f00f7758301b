using System.Numerics;
using BlobLab.Input;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Game.Tests.Input;

/// <summary>A bare host with a touch dispatcher in its scene, and fingers put down on its screen.</summary>
public static class Touches
{
    /// <summary>A device of the given kind with an 800 by 600 screen; the dispatcher's start-up frames are stepped unless asked.</summary>
    public static BareHost NewHost(DeviceKind kind = DeviceKind.Handheld, bool skipStartUp = true)
    {
        var host = new BareHost(new HostOptions { DeviceKind = kind, ScreenWidth = 800, ScreenHeight = 600 });
        Node.Create("Touch").Add<SimplyTouch>();
        if (skipStartUp) host.Step(2);
        return host;
    }

    extension(BareHost host)
    {
        public SimplyTouch Touch => SimplyTouch.Instance ?? throw new InvalidOperationException("no touch dispatcher");

        public void Down(int id, float x = 100, float y = 100) => host.Input.TouchDown(id, new Vector2(x, y));
    }
}
