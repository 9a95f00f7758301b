using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// How each machine looks in the lab, built on the floor point of its object: a burner with a flame,
/// a freezer with a snowy nozzle, a spinner drum, an oscillator with antennas and a wave screen, and a
/// mixer with three coloured test tubes.
/// </summary>
public static class MachineLooks
{
    public static void Build(string scene, Node at)
    {
        switch (scene)
        {
            case "Burner": Burner(at); break;
            case "Freezer": Freezer(at); break;
            case "Spinner": Spinner(at); break;
            case "Oscillator": Oscillator(at); break;
            case "Mixer": Mixer(at); break;
        }
    }

    private static Node Body(Node at, Rgba color, float w, float h, float y0 = 0, float depth = 1.4f) =>
        Outlined("Body", Mesh.RoundedBox(new Vector3(w, h, depth), 0.25f), Toon(color), new Vector3(0, y0 + h / 2, 0), at, 0.09f);

    private static void Burner(Node at)
    {
        Body(at, new Rgba(0.95f, 0.38f, 0.32f), 2.6f, 1.6f);
        Outlined("Ring", Mesh.RoundedBox(new Vector3(1.8f, 0.25f, 1.2f), 0.1f), Toon(new Rgba(0.4f, 0.36f, 0.45f)), new Vector3(0, 1.72f, -0.1f), at, 0.07f);
        Outlined("Knob", Mesh.Sphere(0.2f, 20, 10), Toon(new Rgba(1f, 0.85f, 0.3f)), new Vector3(0.7f, 0.75f, -0.75f), at, 0.06f);
        Outlined("Flame", Mesh.Sphere(0.62f, 28, 14), Toon(new Rgba(1f, 0.55f, 0.15f), 0.2f, 0.6f), new Vector3(0, 2.45f, -0.1f), at, 0.08f).Xform.LocalScale = new Vector3(1f, 1.45f, 0.6f);
        Shape("FlameCore", Mesh.Sphere(0.36f, 24, 12), Toon(new Rgba(1f, 0.9f, 0.35f), 0.2f, 0.6f), new Vector3(0, 2.3f, -0.45f), at).Xform.LocalScale = new Vector3(1f, 1.4f, 0.5f);
    }

    private static void Freezer(Node at)
    {
        Body(at, new Rgba(0.55f, 0.82f, 1f), 2.5f, 2.4f);
        Outlined("Pipe", Mesh.RoundedBox(new Vector3(0.45f, 1.0f, 0.45f), 0.2f), Toon(new Rgba(0.75f, 0.9f, 1f)), new Vector3(0, 2.85f, -0.1f), at, 0.07f);
        Outlined("Nozzle", Mesh.RoundedBox(new Vector3(1.1f, 0.45f, 0.8f), 0.2f), Toon(new Rgba(0.4f, 0.65f, 0.95f)), new Vector3(0, 3.35f, -0.1f), at, 0.07f);
        var snow = Flat(Rgba.White);
        foreach (var (x, y, r) in new[] { (-0.5f, 1.9f, 0.13f), (0.2f, 1.6f, 0.1f), (0.6f, 2.05f, 0.14f), (-0.1f, 2.15f, 0.09f), (-0.7f, 1.2f, 0.1f), (0.5f, 1.05f, 0.12f) })
            Shape("Snow", Star(r * 1.6f, r * 0.7f, 6), snow, new Vector3(x, y, -0.75f), at);
        Shape("Frost", Mesh.RoundedRect(2.5f, 0.35f, 0.17f), Flat(new Rgba(0.95f, 0.98f, 1f)), new Vector3(0, 2.35f, -0.74f), at);
    }

    private static void Spinner(Node at)
    {
        Body(at, new Rgba(0.72f, 0.52f, 0.95f), 2.4f, 0.8f);
        Outlined("Drum", Mesh.Sphere(1.25f, 40, 20), Toon(new Rgba(0.82f, 0.66f, 1f)), new Vector3(0, 2.05f, 0), at, 0.09f).Xform.LocalScale = new Vector3(1, 1, 0.55f);
        Shape("Window", Mesh.Disc(0.78f, 40), Flat(new Rgba(0.55f, 0.85f, 1f)), new Vector3(0, 2.05f, -0.72f), at);
        var swirl = Flat(Rgba.White);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f;
            var arm = Shape("Swirl", Mesh.RoundedRect(0.85f, 0.14f, 0.07f), swirl, new Vector3(0, 2.05f, -0.74f), at, a);
            arm.Xform.LocalPosition += new Vector3(MathF.Cos(a * MathF.PI / 180) * 0.3f, MathF.Sin(a * MathF.PI / 180) * 0.3f, 0);
        }
    }

    private static void Oscillator(Node at)
    {
        Body(at, new Rgba(0.45f, 0.85f, 0.55f), 2.6f, 2.1f);
        Outlined("Screen", Mesh.RoundedRect(1.8f, 1.05f, 0.2f), Flat(new Rgba(0.15f, 0.25f, 0.3f)), new Vector3(0, 1.25f, -0.75f), at, 0.06f);
        var wave = Flat(new Rgba(0.55f, 1f, 0.6f));
        for (int i = 0; i < 12; i++)
        {
            float x = -0.75f + i * 0.136f;
            float y = MathF.Sin(i * 0.9f) * 0.3f;
            Shape("Wave", Mesh.Disc(0.07f, 12), wave, new Vector3(x, 1.25f + y, -0.78f), at);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            Outlined("Antenna", Mesh.RoundedRect(0.12f, 1.1f, 0.06f), Flat(new Rgba(0.5f, 0.5f, 0.6f)), new Vector3(side * 0.7f, 2.6f, -0.1f), at, 0.05f, side * -14f);
            Outlined("AntennaBall", Mesh.Sphere(0.2f, 20, 10), Toon(new Rgba(1f, 0.85f, 0.3f)), new Vector3(side * 0.84f, 3.15f, -0.1f), at, 0.06f);
        }
    }

    private static void Mixer(Node at)
    {
        Outlined("Rack", Mesh.RoundedBox(new Vector3(2.8f, 0.5f, 1.2f), 0.2f), Toon(new Rgba(0.85f, 0.62f, 0.42f)), new Vector3(0, 0.9f, 0), at, 0.08f);
        Outlined("RackFoot", Mesh.RoundedBox(new Vector3(2.8f, 0.3f, 1.2f), 0.12f), Toon(new Rgba(0.75f, 0.52f, 0.34f)), new Vector3(0, 0.15f, 0), at, 0.08f);
        var colours = new[] { new Rgba(1f, 0.35f, 0.35f), new Rgba(0.35f, 0.55f, 1f), new Rgba(1f, 0.85f, 0.25f) };
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 0.85f;
            Outlined("Tube", Mesh.RoundedRect(0.55f, 2.2f, 0.27f), Flat(new Rgba(0.88f, 0.95f, 1f)), new Vector3(x, 1.75f, -0.7f), at, 0.07f);
            Shape("Liquid", Mesh.RoundedRect(0.42f, 1.1f, 0.21f), Flat(colours[i]), new Vector3(x, 1.25f, -0.72f), at);
            Shape("Bubble", Mesh.Disc(0.07f, 12), Flat(Rgba.White), new Vector3(x - 0.08f, 1.5f, -0.74f), at);
        }
    }
}
