/*
 * Assembles the two-sided back button as a child of the camera node and returns its root, to which
 * the scene builder then adds input, animation and placement. Build derives one radius from the
 * camera and passes it to the helpers, which express sizes and offsets as shares of it. Face lays
 * the disc for each side, then an arrow, house or star goes on top. Within a face, smaller z is
 * nearer the viewer, and that order keeps the layers apart.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Scenes;

/// <summary>
/// The back button's object: a round badge in front of the camera with a thick outline; its front face
/// shows an arrow (or a little house for the home button), its back a golden star.
/// </summary>
public static class BackButtonLook
{
    /// <summary>The badge's radius as a share of the view's half height.</summary>
    public const float ViewShare = 0.14f;

    private static readonly Rgba Badge = new(0.35f, 0.72f, 1f);
    private static readonly Rgba Flipped = new(1f, 0.55f, 0.3f);
    private static readonly Rgba Icon = new(1f, 1f, 1f);
    private static readonly Rgba Gold = new(1f, 0.86f, 0.25f);

    /// <summary>World radius of the badge for this camera.</summary>
    public static float RadiusFor(Camera cam) =>
        (cam.Orthographic ? cam.OrthoSize : BlobScene.ButtonDepth * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f)) * ViewShare;

    /// <summary>
    /// The camera node must already carry a configured Camera. The names "Tilt" and "Pivot" are
    /// looked up by BackButton and the clips' path, so renaming either breaks the press tilt or the
    /// animation.
    /// </summary>
    public static Node Build(Node camNode, bool home)
    {
        var cam = camNode.Get<Camera>()!;
        // Taken once, so a later change of field of view does not resize the meshes. At 40 degrees
        // and depth 4 it is 4 * tan(20°) * 0.14, about 0.2.
        float r = RadiusFor(cam);
        var n = Node.Create("BackButton", camNode);
        n.Xform.LocalPosition = new Vector3(0, 0, BlobScene.ButtonDepth);
        // Sits on the root, outside the tilted and scaled children, so the touch area keeps its
        // size while clips play; 2.3r just covers the outline's 2.24r diameter.
        n.Add<BoxVolume>(v => { v.Size = new Vector3(2.3f * r, 2.3f * r, 0.5f * r); v.IsTrigger = false; });
        var tilt = Node.Create("Tilt", n);
        var pivot = Node.Create("Pivot", tilt);
        // Invisible until an intro clip scales it up.
        pivot.Xform.LocalScale = Vector3.Zero;

        // The two faces stand a little apart, so neither's outline covers the other.
        var front = Node.Create("Front", pivot);
        front.Xform.LocalPosition = new Vector3(0, 0, -0.06f * r);
        Face(front, Badge, r);
        if (home) House(front, r); else Arrow(front, r);

        var back = Node.Create("Back", pivot);
        back.Xform.LocalPosition = new Vector3(0, 0, 0.06f * r);
        // Faces away from the camera until a flip clip turns the pivot by 180 degrees.
        back.Xform.LocalEuler = new Vector3(0, 180, 0);
        Face(back, Flipped, r);
        SceneArt.Shape("Star", SceneArt.Star(r * 0.62f, r * 0.28f), SceneArt.Flat(Gold), new Vector3(0, -r * 0.03f, -0.03f * r), back);
        SceneArt.Shape("StarShine", Mesh.Disc(r * 0.08f, 12), SceneArt.Flat(Icon), new Vector3(-r * 0.12f, r * 0.2f, -0.05f * r), back);
        return n;
    }

    private static void Face(Node parent, Rgba color, float r)
    {
        SceneArt.Shape("Outline", Mesh.Disc(r * 1.12f, 48), SceneArt.Flat(SceneArt.Ink), new Vector3(0, 0, 0.02f * r), parent);
        SceneArt.Shape("Badge", SceneArt.Gradient(Mesh.Disc(r, 48), color * 0.85f, color), SceneArt.Flat(Rgba.White), Vector3.Zero, parent);
        SceneArt.Shape("Shine", Mesh.RoundedRect(r * 0.9f, r * 0.28f, r * 0.14f), SceneArt.Soft(new Rgba(1, 1, 1, 0.35f)), new Vector3(0, r * 0.55f, -0.01f * r), parent);
    }

    /// <summary>
    /// Points left: the two tilted bars meet near x = -0.43r, just beyond the shaft's end at
    /// -0.37r.
    /// </summary>
    private static void Arrow(Node parent, float r)
    {
        var white = SceneArt.Flat(Icon);
        SceneArt.Shape("Shaft", Mesh.RoundedRect(r * 0.9f, r * 0.26f, r * 0.13f), white, new Vector3(r * 0.08f, 0, -0.02f * r), parent);
        SceneArt.Shape("HeadUp", Mesh.RoundedRect(r * 0.62f, r * 0.26f, r * 0.13f), white, new Vector3(-r * 0.2f, r * 0.17f, -0.02f * r), parent, rotZ: 42);
        SceneArt.Shape("HeadDown", Mesh.RoundedRect(r * 0.62f, r * 0.26f, r * 0.13f), white, new Vector3(-r * 0.2f, -r * 0.17f, -0.02f * r), parent, rotZ: -42);
    }

    private static void House(Node parent, float r)
    {
        var white = SceneArt.Flat(Icon);
        SceneArt.Shape("Roof", SceneArt.Triangle(r * 1.15f, r * 0.5f), white, new Vector3(0, r * 0.05f, -0.02f * r), parent);
        SceneArt.Shape("Walls", Mesh.RoundedRect(r * 0.72f, r * 0.55f, r * 0.08f), white, new Vector3(0, -r * 0.2f, -0.02f * r), parent);
        // One layer nearer than the walls, in a darker shade of the front badge.
        SceneArt.Shape("Door", Mesh.RoundedRect(r * 0.2f, r * 0.32f, r * 0.09f), SceneArt.Flat(Badge * 0.8f), new Vector3(0, -r * 0.3f, -0.03f * r), parent);
    }
}
