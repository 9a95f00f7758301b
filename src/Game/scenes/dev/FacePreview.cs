/*
 * Builds a still scene of discs in two rows of three, each with a face made from its template and
 * lids tinted to match the disc. Build does all the work once and keeps no state.
 */
using System.Numerics;
using BlobLab.Elements.Face;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;

using BlobLab.Elements;

namespace BlobLab.Scenes.Dev;

/// <summary>Developer scene "FacePreview": the six faces on coloured discs, playing their idle clips.</summary>
public static class FacePreview
{
    public const string SceneName = "FacePreview";

    /// <summary>
    /// Indexed by the same i as BlobFaces.All, so it needs at least one colour for each face there.
    /// </summary>
    private static readonly Rgba[] Colors =
    {
        new(0.55f, 0.85f, 0.45f), new(0.72f, 0.62f, 0.95f), new(1f, 0.7f, 0.35f),
        new(0.45f, 0.8f, 0.95f), new(1f, 0.55f, 0.65f), new(0.95f, 0.85f, 0.4f),
    };

    public static void Build()
    {
        var camNode = Node.Create("Camera");
        camNode.Xform.Position = new Vector3(0, 0, -10);
        var cam = camNode.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthoSize = 3.3f;
        cam.Background = new Rgba(0.96f, 0.93f, 0.86f);

        var disc = Mesh.Disc(1f, 64);
        for (int i = 0; i < BlobFaces.All.Length; i++)
        {
            // Index 4 gives x = 0 and y = -1.7, the middle of the lower row.
            float x = (i % 3 - 1) * 3.4f, y = i < 3 ? 1.6f : -1.7f;
            var blob = Node.Create("Disc " + BlobFaces.All[i]);
            blob.Xform.Position = new Vector3(x, y, 0);
            blob.Add<MeshHolder>().SharedMesh = disc;
            blob.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitColor) { Color = Colors[i] };
            var template = AssetStore.Load<Template>(BlobFaces.All[i]);
            // A face whose template does not load leaves its plain disc standing, and the others
            // still appear.
            if (template == null) continue;
            var face = Objects.Instantiate(template, blob.Xform);
            face.Xform.LocalPosition = new Vector3(0, 0.05f, -0.2f);
            face.Xform.LocalEuler = new Vector3(0, 180, 0);
            BlobFaces.TintLids(face, Colors[i]);
        }
    }
}
