using System.Numerics;
using BlobLab.Input;
using Engine.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>
/// Builds the toy box standing on the floor: a striped chest with a lid that hops when tapped, its opening
/// at the top, and two places beside it where a magnetic toy may already lie.
/// </summary>
public static class ToyBoxBuilder
{
    public const float Width = 2.3f;
    public const float Height = 1.5f;

    /// <summary>A toy box whose bottom middle stands at <paramref name="foot"/> (its z is how far behind the play plane it stands).</summary>
    public static ToyBox Build(Vector3 foot, Node? parent = null, bool throwRight = true)
    {
        var n = Node.Create("ToyBox", parent);
        n.Xform.Position = foot;
        var art = Node.Create("Art", n);
        art.Xform.LocalPosition = Vector3.Zero;
        var wood = new Rgba(1f, 0.62f, 0.36f);
        SceneArt.Outlined("Chest", Mesh.RoundedRect(Width, Height, 0.22f), SceneArt.Toon(wood, 0.3f), new Vector3(0, Height / 2, 0), art, 0.09f);
        // Bright bands and polka dots on the front.
        SceneArt.Shape("Band", Mesh.RoundedRect(Width - 0.1f, 0.3f, 0.1f), SceneArt.Flat(new Rgba(0.42f, 0.72f, 1f)), new Vector3(0, Height * 0.55f, -0.02f), art);
        var dots = new[] { new Rgba(1f, 0.9f, 0.35f), new Rgba(1f, 0.45f, 0.55f), new Rgba(0.55f, 0.9f, 0.55f) };
        for (int i = 0; i < 3; i++)
            SceneArt.Shape("Dot", Mesh.Disc(0.13f, 20), SceneArt.Flat(dots[i]), new Vector3(-0.65f + i * 0.65f, Height * 0.25f, -0.02f), art);
        var lid = Node.Create("Lid", art);
        lid.Xform.LocalPosition = new Vector3(0, Height, -0.01f);
        SceneArt.Outlined("LidBoard", Mesh.RoundedRect(Width + 0.25f, 0.32f, 0.14f), SceneArt.Toon(new Rgba(0.95f, 0.35f, 0.4f), 0.5f), new Vector3(0, 0.12f, 0), lid, 0.08f);
        SceneArt.Shape("LidKnob", Mesh.Disc(0.12f, 20), SceneArt.Flat(new Rgba(1f, 0.9f, 0.35f)), new Vector3(0, 0.12f, -0.02f), lid);

        var opening = Node.Create("Opening", n);
        opening.Xform.LocalPosition = new Vector3(0, Height + 0.5f, -foot.Z);
        var placements = new[] { Marker("MagnetPlace", n, new Vector3(2.4f, 0.6f, -foot.Z)), Marker("MagnetPlace", n, new Vector3(4.2f, 0.6f, -foot.Z)) };

        // The tap volume covers the chest and the lid.
        n.Add<BoxVolume>(v => { v.Size = new Vector3(Width + 0.4f, Height + 0.8f, 1f); v.Center = new Vector3(0, (Height + 0.4f) / 2, 0); v.IsTrigger = true; });
        n.Add<STColliderButton>(b => b.PanDistance = LabDrag.PanPixels);
        n.Add<AnimPlayer>(p => { p.PlayOnEnable = false; p.Clips.Add(Clicked()); });
        return n.Add<ToyBox>(b =>
        {
            b.ToyTemplates = ToyTemplates.All();
            b.MagneticToysAmongTemplates = ToyTemplates.MagneticIndices;
            b.Opening = opening.Xform;
            b.PlacementsForMagneticToys = placements;
            b.ThrowDirection = new Vector2(throwRight ? 0.5f : -0.5f, 0.5f);
        });
    }

    private static Xform Marker(string name, Node parent, Vector3 at)
    {
        var m = Node.Create(name, parent);
        m.Xform.LocalPosition = at;
        return m.Xform;
    }

    // The chest squashes and springs back, and the lid hops and tips.
    private static AnimClip Clicked()
    {
        var c = new AnimClip(ToyBox.ClickedState);
        c.Add("Art", AnimProperty.ScaleX, new Curve(new Curve.Key(0, 1), new Curve.Key(0.08f, 1.12f), new Curve.Key(0.2f, 0.94f), new Curve.Key(0.35f, 1)));
        c.Add("Art", AnimProperty.ScaleY, new Curve(new Curve.Key(0, 1), new Curve.Key(0.08f, 0.86f), new Curve.Key(0.2f, 1.08f), new Curve.Key(0.35f, 1)));
        c.Add("Art/Lid", AnimProperty.PositionY, new Curve(new Curve.Key(0, Height), new Curve.Key(0.1f, Height + 0.45f), new Curve.Key(0.3f, Height)));
        c.Add("Art/Lid", AnimProperty.EulerZ, new Curve(new Curve.Key(0, 0), new Curve.Key(0.1f, 14), new Curve.Key(0.3f, 0)));
        return c;
    }
}
