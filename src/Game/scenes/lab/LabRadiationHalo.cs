using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Helpers;
using BlobLab.Scenes.Props;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// A radioactive element glows in the lab: a slow halo of soft yellow-green lights rides with the blob,
/// sized to it when it is switched on (the lab never changes the element).
/// </summary>
public sealed class LabRadiationHalo : Component
{
    /// <summary>The halo's particles are sized in tenths of a unit.</summary>
    public const float Scale = 0.1f;

    public BlobController? bc;
    /// <summary>The halo, switched on at start for a radioactive element.</summary>
    public Node? halo;

    protected override void OnStart()
    {
        bc ??= BlobController.Instance;
        if (halo != null && bc != null && ElementTable.IsRadioactive(bc.MainDescription?.Name)) halo.SetActive(true);
    }

    public static LabRadiationHalo Build()
    {
        var root = Node.Create("RadiationHalo");
        var halo = Node.Create("Halo", root);
        halo.Add<FollowBlob>();
        var lights = Node.Create("Lights", halo);
        lights.Xform.LocalScale = new Vector3(Scale);
        lights.Xform.LocalPosition = new Vector3(0, 0, 0.3f);
        var system = lights.Add<ParticleEmitter>(e =>
        {
            e.Space = SimSpace.Local;
            e.MaxParticles = 24;
            e.StartLifetime = new ValueRange(1.6f, 2.4f);
            e.StartSpeed = new ValueRange(1f, 3f);
            e.StartColor = new ColorRange(new Rgba(0.55f, 0.95f, 0.2f, 0.55f), new Rgba(0.9f, 1f, 0.3f, 0.45f));
            e.Shape.Kind = EmitShape.Circle;
            e.Shape.Radius = 9f;
            e.Emission.RatePerSecond = 8f;
            e.SizeOverLife = new Curve(new Curve.Key(0, 0f), new Curve.Key(0.3f, 1f), new Curve.Key(1, 0f));
            e.Material = new Material(ShaderProgram.UnlitTransparent, "RadiationHalo") { MainTexture = Texture.SoftDot(64, 0.5f) };
        });
        lights.Add<SetRenderQuque>(q => q.Offset = 5);
        lights.SetActive(false);
        halo.Add<RadiationSizeController>(r => r.systemToChange = system);
        halo.SetActive(false);
        return root.Add<LabRadiationHalo>(h => h.halo = halo);
    }
}
