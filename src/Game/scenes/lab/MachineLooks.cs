/*
 * Assembles the lab's machine models out of simple meshes under a node supplied by the caller.
 * Build lays the shadow and picks one private method by scene name; that method places its parts
 * through Box, Ball and Decal, thin wrappers over the SceneArt helpers. Moving parts get their
 * Flicker, Drift, Spin or WaveScreen component while being built, and the class keeps no state
 * afterwards. Positions are measured from the floor point with y up, and fronts face negative z,
 * so a smaller z lies nearer the viewer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// How each machine looks in the lab, built on the floor point of its object: a burner with a flickering
/// flame, a freezer whose nozzle snows, a spinner whose drum goes round, an oscillator with antennas and a
/// running wave, and a mixer with three coloured test tubes full of bubbles. Each sits on a soft shadow.
/// </summary>
public static class MachineLooks
{
    private const float Line = 0.1f;

    /// <summary>
    /// A name that matches no case leaves just the shadow, without an error. Each call adds a fresh
    /// set of parts, so call it once per node.
    /// </summary>
    public static void Build(string scene, Node at)
    {
        // Raised 0.02 so the shadow does not share a plane with the floor.
        FloorShadow(new Vector3(0, 0.02f, 0), 3.4f, 1.6f, at);
        switch (scene)
        {
            case Machines.Burner.BurnerScene.SceneName: Burner(at); break;
            case Machines.Freezer.FreezerScene.SceneName: Freezer(at); break;
            case Machines.Spinner.SpinnerScene.SceneName: Spinner(at); break;
            case Machines.Oscillator.OscillatorScene.SceneName: Oscillator(at); break;
            case Machines.Mixer.MixerScene.SceneName: Mixer(at); break;
        }
    }

    /// <summary>
    /// Callers keep the rounding below half of the thinnest side: the burner's ring is 0.25 high,
    /// so it passes 0.1 instead of the default 0.25.
    /// </summary>
    private static Node Box(string name, Node at, Rgba color, Vector3 size, Vector3 centre, float round = 0.25f) =>
        Outlined(name, Mesh.RoundedBox(size, round), Toon(color), centre, at, Line);

    /// <summary>
    /// The scale stretches the finished sphere: radius 0.62 with a y scale of 1.5 reaches 0.93 up
    /// and down from its centre.
    /// </summary>
    private static Node Ball(string name, Node at, Rgba color, float r, Vector3 centre, Vector3? scale = null)
    {
        var n = Outlined(name, Mesh.Sphere(r, 28, 14), Toon(color), centre, at, Line * 0.8f);
        if (scale.HasValue) n.Xform.LocalScale = scale.Value;
        return n;
    }

    /// <summary>
    /// Has no outline and no offset of its own, so the caller's z must clear the surface behind it.
    /// A box 1.4 deep has its front at -0.7, hence the many values near -0.72. The rotation is in
    /// degrees.
    /// </summary>
    private static Node Decal(string name, Node at, Mesh mesh, Rgba color, Vector3 centre, float rotZ = 0) =>
        Shape(name, mesh, Flat(color), centre, at, rotZ);

    private static void Burner(Node at)
    {
        Box("Stove", at, new Rgba(0.96f, 0.4f, 0.33f), new Vector3(2.6f, 1.6f, 1.4f), new Vector3(0, 0.8f, 0));
        Decal("Door", at, Mesh.RoundedRect(1.5f, 0.8f, 0.2f), new Rgba(0.55f, 0.2f, 0.22f), new Vector3(-0.3f, 0.75f, -0.72f));
        Decal("DoorGlow", at, Mesh.RoundedRect(1.1f, 0.4f, 0.15f), new Rgba(1f, 0.62f, 0.25f), new Vector3(-0.3f, 0.72f, -0.74f));
        Ball("Knob", at, new Rgba(1f, 0.85f, 0.3f), 0.2f, new Vector3(0.85f, 0.78f, -0.75f));
        Box("Ring", at, new Rgba(0.42f, 0.38f, 0.5f), new Vector3(1.8f, 0.25f, 1.1f), new Vector3(0, 1.72f, -0.05f), 0.1f);
        // Both flame parts hang on this node, so one Flicker drives them together.
        var flame = Node.Create("Flame", at);
        flame.Xform.LocalPosition = new Vector3(0, 1.85f, -0.1f);
        flame.Add<Flicker>();
        Ball("FlameOuter", flame, new Rgba(1f, 0.5f, 0.15f), 0.62f, new Vector3(0, 0.62f, 0), new Vector3(1f, 1.5f, 0.55f));
        // The outer flame's front is at -0.62 * 0.55 = -0.34; this one reaches -0.3 - 0.36 * 0.5 =
        // -0.48, so it shows through.
        Shape("FlameInner", Mesh.Sphere(0.36f, 24, 12), Toon(new Rgba(1f, 0.92f, 0.4f), 0.2f, 0.6f), new Vector3(0, 0.48f, -0.3f), flame).Xform.LocalScale = new Vector3(1f, 1.4f, 0.5f);
    }

    private static void Freezer(Node at)
    {
        var ice = new Rgba(0.58f, 0.84f, 1f);
        Box("Cabinet", at, ice, new Vector3(2.3f, 2.3f, 1.4f), new Vector3(-0.2f, 1.15f, 0));
        Decal("Snowflake", at, Star(0.5f, 0.16f, 6), Rgba.White, new Vector3(-0.2f, 1.15f, -0.73f));
        Decal("Handle", at, Mesh.RoundedRect(0.14f, 0.9f, 0.07f), new Rgba(0.35f, 0.55f, 0.85f), new Vector3(0.7f, 1.2f, -0.73f));
        Decal("Frost", at, Mesh.RoundedRect(2.3f, 0.32f, 0.16f), new Rgba(0.96f, 0.99f, 1f), new Vector3(-0.2f, 2.22f, -0.72f));
        // The pipe climbs beside the cabinet and bends over: the nozzle points down and snows.
        Box("Pipe", at, new Rgba(0.72f, 0.88f, 1f), new Vector3(0.42f, 1.5f, 0.42f), new Vector3(1.05f, 2.6f, 0), 0.2f);
        Box("Arm", at, new Rgba(0.72f, 0.88f, 1f), new Vector3(1.2f, 0.42f, 0.42f), new Vector3(0.6f, 3.35f, 0), 0.2f);
        Box("Nozzle", at, new Rgba(0.38f, 0.62f, 0.95f), new Vector3(0.7f, 0.5f, 0.6f), new Vector3(0.1f, 3.15f, 0), 0.22f);
        Decal("SnowCap", at, Mesh.RoundedRect(0.8f, 0.18f, 0.09f), Rgba.White, new Vector3(0.1f, 3.42f, -0.36f));
        // Despite its name, delay goes into the duration and not the start: the four flakes take
        // 1.6, 1.72, 1.84 and 1.96 seconds, which keeps them from moving in step.
        foreach (var (x, delay) in new[] { (-0.1f, 0f), (0.15f, 0.4f), (0.35f, 0.8f), (0f, 1.2f) })
        {
            var flake = Decal("Snow", at, Star(0.11f, 0.05f, 6), Rgba.White, new Vector3(0.1f + x, 2.85f, -0.5f));
            flake.Add<Drift>(d => { d.Travel = -0.55f; d.Seconds = 1.6f + delay * 0.3f; d.Wobble = 0.07f; });
        }
    }

    private static void Spinner(Node at)
    {
        var purple = new Rgba(0.74f, 0.55f, 0.97f);
        Box("Base", at, purple * 0.85f, new Vector3(2.5f, 0.8f, 1.4f), new Vector3(0, 0.4f, 0));
        Ball("Drum", at, new Rgba(0.84f, 0.7f, 1f), 1.25f, new Vector3(0, 2.05f, 0), new Vector3(1, 1, 0.55f));
        Outlined("Window", Mesh.Disc(0.8f, 40), Flat(new Rgba(0.6f, 0.87f, 1f)), new Vector3(0, 2.05f, -0.72f), at, 0.08f);
        // The pivot sits on the drum's axis, so turning it carries the vanes round the hub.
        var swirl = Node.Create("Swirl", at);
        swirl.Xform.LocalPosition = new Vector3(0, 2.05f, -0.75f);
        swirl.Add<Spin>(s => s.DegreesPerSecond = -70f);
        for (int i = 0; i < 3; i++)
        {
            // Vanes stand 120 degrees apart, each tilted 30 degrees from its spoke. For i = 1 the
            // centre is about (-0.16, 0.28) and the rotation 150.
            float a = i * 120f * MathF.PI / 180f;
            Decal("Vane", swirl, Mesh.RoundedRect(0.62f, 0.16f, 0.08f), Rgba.White, new Vector3(MathF.Cos(a) * 0.32f, MathF.Sin(a) * 0.32f, 0), i * 120f + 30f);
        }
        Decal("Hub", swirl, Mesh.Disc(0.12f, 16), new Rgba(1f, 0.85f, 0.3f), new Vector3(0, 0, -0.01f));
        Ball("Button", at, new Rgba(1f, 0.45f, 0.55f), 0.16f, new Vector3(0.8f, 0.45f, -0.72f));
    }

    private static void Oscillator(Node at)
    {
        Box("Cabinet", at, new Rgba(0.45f, 0.86f, 0.56f), new Vector3(2.6f, 2.1f, 1.4f), new Vector3(0, 1.05f, 0));
        Outlined("Screen", Mesh.RoundedRect(1.8f, 1.05f, 0.2f), Flat(new Rgba(0.14f, 0.24f, 0.3f)), new Vector3(0, 1.3f, -0.75f), at, 0.06f);
        var wave = Node.Create("Wave", at);
        wave.Xform.LocalPosition = new Vector3(0, 1.3f, -0.78f);
        // WaveScreen moves every child by its index, so add nothing but dots here, from left to
        // right. It overwrites their y and keeps x and z.
        wave.Add<WaveScreen>();
        for (int i = 0; i < 13; i++)
            Decal("WaveDot", wave, Mesh.Disc(0.065f, 12), new Rgba(0.6f, 1f, 0.55f), new Vector3(-0.78f + i * 0.13f, 0, 0));
        foreach (var (x, c) in new[] { (-0.6f, new Rgba(1f, 0.5f, 0.5f)), (0f, new Rgba(1f, 0.85f, 0.3f)), (0.6f, new Rgba(0.5f, 0.7f, 1f)) })
            Ball("Dial", at, c, 0.13f, new Vector3(x, 0.45f, -0.72f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The minus sign leans each antenna outwards. Its tip lands near x = 0.7 + 0.575 * sin
            // 14° = 0.84, y = 3.18, where the ball sits.
            Outlined("Antenna", Mesh.RoundedRect(0.12f, 1.15f, 0.06f), Flat(new Rgba(0.55f, 0.55f, 0.66f)), new Vector3(side * 0.7f, 2.62f, -0.1f), at, 0.05f, side * -14f);
            var ball = Ball("AntennaBall", at, new Rgba(1f, 0.85f, 0.3f), 0.2f, new Vector3(side * 0.84f, 3.2f, -0.1f));
            ball.Add<Flicker>(f => { f.Amount = 0.15f; f.Speed = 6f; });
        }
    }

    private static void Mixer(Node at)
    {
        var wood = new Rgba(0.88f, 0.64f, 0.43f);
        Box("RackFoot", at, wood * 0.88f, new Vector3(2.8f, 0.3f, 1.2f), new Vector3(0, 0.15f, 0), 0.12f);
        var colours = new[] { new Rgba(1f, 0.35f, 0.38f), new Rgba(0.36f, 0.56f, 1f), new Rgba(1f, 0.86f, 0.25f) };
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 0.85f;
            // The parts below are children of the tube, so their positions count from its centre.
            var tube = Outlined("Tube", Mesh.RoundedRect(0.56f, 2.3f, 0.28f), Flat(new Rgba(0.9f, 0.96f, 1f)), new Vector3(x, 1.5f, -0.2f), at, 0.08f);
            Decal("Rim", tube, Mesh.RoundedRect(0.72f, 0.16f, 0.08f), new Rgba(0.9f, 0.96f, 1f), new Vector3(0, 1.12f, 0));
            Decal("Liquid", tube, Mesh.RoundedRect(0.44f, 1.25f, 0.22f), colours[i], new Vector3(0, -0.45f, -0.02f));
            Decal("Shine", tube, Mesh.RoundedRect(0.08f, 1.6f, 0.04f), new Rgba(1, 1, 1), new Vector3(-0.14f, 0.1f, -0.03f));
            for (int b = 0; b < 2; b++)
            {
                var bubble = Decal("Bubble", tube, Mesh.Disc(0.06f, 12), Rgba.White, new Vector3(0.05f - b * 0.1f, -0.95f, -0.04f));
                // Starting at -0.95 and travelling 1 ends at 0.05, below the liquid's top at
                // 0.175. The durations run from 1.8 to 2.7 seconds, different for all six bubbles.
                bubble.Add<Drift>(d => { d.Travel = 1f; d.Seconds = 1.8f + b * 0.5f + i * 0.2f; d.Wobble = 0.04f; });
            }
        }
        // Spans z from -1.1 to -0.1, so it hides a strip of the tubes at -0.2 and they seem to
        // stand in it.
        Box("Rack", at, wood, new Vector3(2.8f, 0.45f, 1.0f), new Vector3(0, 0.85f, -0.6f), 0.18f);
    }
}
