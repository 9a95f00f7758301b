using System.Numerics;
using Engine.Render;

namespace Bots;

/// <summary>
/// One finger on the screen, moved the way a child moves it: down on a point, along a path a frame at a
/// time, and up again. Points are given in the world and turned into pixels through the camera that shows
/// them, every frame, so a camera that moves while the finger does is followed.
/// </summary>
public sealed class Finger
{
    public const int Id = 0;
    private readonly BotHost host;
    private Vector2 at;

    public Finger(BotHost host) => this.host = host;

    public bool IsDown { get; private set; }

    public static Vector2 Pixel(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Whether a world point is on the screen, away from its edges.</summary>
    public bool OnScreen(Vector3 world, Camera? camera = null, float margin = 20)
    {
        var p = Pixel(world, camera);
        var (w, h) = host.ScreenSize;
        return p.X > margin && p.X < w - margin && p.Y > margin && p.Y < h - margin;
    }

    public void Down(Vector2 pixel)
    {
        at = pixel;
        host.Input.TouchDown(Id, pixel);
        IsDown = true;
        host.Step();
    }

    public void Down(Vector3 world, Camera? camera = null) => Down(Pixel(world, camera));

    public void MoveTo(Vector2 pixel)
    {
        at = pixel;
        host.Input.TouchMove(Id, pixel);
        host.Step();
    }

    /// <summary>Keeps the finger where it is (a held finger still reports every frame).</summary>
    public void Hold(int frames)
    {
        for (int i = 0; i < frames; i++) MoveTo(at);
    }

    public void Up()
    {
        if (!IsDown) return;
        host.Input.TouchUp(Id);
        IsDown = false;
        host.Step();
    }

    /// <summary>Slides from where the finger is to a world point in the given frames, through the camera of each frame.</summary>
    public void SlideTo(Func<Vector3> world, int frames, Camera? camera = null)
    {
        var from = at;
        for (int i = 1; i <= frames; i++)
        {
            var to = Pixel(world(), camera);
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        }
    }

    public void Tap(Vector3 world, Camera? camera = null)
    {
        Down(world, camera);
        host.Step(2);
        Up();
    }

    /// <summary>Taps a point now and then until the condition holds; answers whether it did in time.</summary>
    public bool TapUntil(Func<Vector3> world, Func<bool> done, float maxSeconds, Camera? camera = null, float every = 0.6f)
    {
        double end = host.SimulatedSeconds + maxSeconds;
        while (host.SimulatedSeconds < end)
        {
            if (done()) return true;
            Tap(world(), camera);
            if (host.StepUntil(done, every)) return true;
        }
        return done();
    }
}
