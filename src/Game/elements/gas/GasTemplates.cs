using BlobLab.Elements.Looks;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Elements.Gas;

/// <summary>
/// The puff emitters of the gas creatures ("Blob/GasCloud", and the big slow puffs of "Blob/GasCloudPuffy" and the
/// small quick ones of "Blob/GasCloudWispy") and their tail puff "Blob/GasTail".
/// </summary>
public static class GasTemplates
{
    public const string CloudPath = "Blob/GasCloud";
    public const string PuffyPath = "Blob/GasCloudPuffy";
    public const string WispyPath = "Blob/GasCloudWispy";
    public const string TailPath = "Blob/GasTail";
    /// <summary>Size of a puff; the cloud's width is measured from it.</summary>
    public const float PuffSize = 1.45f;

    private static readonly RunCache<Mesh> tailMesh = new(() => Mesh.Quad(0.2f, 0.2f));

    public static Template Cloud { get; } = new("GasCloud", () => BuildCloud(PuffSize, 3.5f, new ValueRange(0.04f, 0.14f), 0.22f));
    public static Template Puffy { get; } = new("GasCloudPuffy", () => BuildCloud(PuffSize * 1.22f, 4.5f, new ValueRange(0.02f, 0.07f), 0.15f));
    public static Template Wispy { get; } = new("GasCloudWispy", () => BuildCloud(PuffSize * 0.8f, 2.6f, new ValueRange(0.1f, 0.24f), 0.34f));
    public static Template Tail { get; } = new("GasTail", BuildTail);

    private static Node BuildCloud(float size, float life, ValueRange speed, float spread)
    {
        var n = Node.Create("GasCloud");
        n.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            // One long loop: the starting burst fills the cloud once, the slow rate keeps it going.
            e.Duration = 600f;
            e.MaxParticles = 5;
            e.Space = SimSpace.Local;
            e.StartLifetime = life;
            e.StartSize = size;
            e.StartSpeed = speed;
            e.StartRotation = new ValueRange(0, 360);
            e.Shape.Kind = EmitShape.Sphere;
            e.Shape.Radius = spread;
            e.Emission.RatePerSecond = 0.8f;
            e.Emission.Bursts.Add(new Burst(0, 2));
            // Puffs swell in, breathe and shrink away, so the cloud never pops.
            e.SizeOverLife = new Curve(new Curve.Key(0, 0.35f), new Curve.Key(0.2f, 0.95f), new Curve.Key(0.6f, 1.0f), new Curve.Key(1, 0.0f));
            e.Material = new Material(BlobShaders.GasPuff, "GasPuff");
        });
        return n;
    }

    private static Node BuildTail()
    {
        var n = Node.Create("GasTail");
        n.Add<MeshHolder>().SharedMesh = tailMesh.Value;
        n.Add<MeshDrawer>().SharedMaterial = new Material(BlobShaders.GasTailPuff, "GasTailPuff");
        return n;
    }
}
