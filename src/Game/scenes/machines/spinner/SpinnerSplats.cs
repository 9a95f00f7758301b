using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>
/// The blots a spun blob flings onto the machine: a fixed set of hidden splat objects on the casing around
/// the drum, and the blot shapes they draw. The shapes lie flat in x and z (their height axis is the one
/// the splat shader's "_Scale" keeps at 2); each object is turned to face the camera.
/// </summary>
public static class SpinnerSplats
{
    private static readonly RunCache<Mesh[]> meshes = new(() => MakeMeshes(5));

    /// <summary>Five blot shapes; a splat draws one of the first four.</summary>
    public static Mesh[] Meshes => meshes.Value;

    public static SpinnerSplat[] Build(Node parent, int count)
    {
        var rng = new Random(4242);
        var splats = new SpinnerSplat[count];
        for (int i = 0; i < count; i++)
        {
            // Every other one on the glass near the rim, the rest in the casing's corners around the drum.
            Vector3 at;
            if (i % 2 == 0)
            {
                float a = i / (float)count * MathF.Tau + (float)rng.NextDouble() * 0.5f;
                float r = SpinnerLayout.DrumRadius - 0.9f + (float)rng.NextDouble() * 0.55f;
                at = SpinnerLayout.DrumCentre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -1.0f);
            }
            else
            {
                float a = (45 + 90 * (i / 2 % 4) + ((float)rng.NextDouble() - 0.5f) * 24) * MathF.PI / 180;
                float r = SpinnerLayout.DrumRadius + SpinnerLayout.WallThickness + 0.85f + (float)rng.NextDouble() * 0.35f;
                at = SpinnerLayout.DrumCentre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0.55f);
            }
            var n = Node.Create("SpinnerSplat" + i, parent);
            n.Xform.LocalPosition = at;
            n.Xform.LocalEuler = new Vector3(-90, 0, 0);
            n.Xform.Rotate(new Vector3(0, (float)rng.NextDouble() * 360, 0));
            n.Add<MeshHolder>();
            var drawer = n.Add<MeshDrawer>();
            drawer.Material = new Material(ShaderProgram.UnlitTransparent, "SpinnerSplat") { RenderQueue = RenderQueue.Transparent - 20 };
            drawer.Enabled = false;
            splats[i] = n.Add<SpinnerSplat>(s => s.SplatMeshes = Meshes);
        }
        return splats;
    }

    private static Mesh[] MakeMeshes(int n)
    {
        var list = new Mesh[n];
        var rng = new Random(77);
        for (int k = 0; k < n; k++)
        {
            var verts = new List<Vector3>();
            var tris = new List<int>();
            Blot(verts, tris, Vector2.Zero, 0.22f, 0.16f, 5 + k % 3, rng);
            int drops = 3 + k % 3;
            for (int d = 0; d < drops; d++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                float dist = 0.32f + (float)rng.NextDouble() * 0.14f;
                Blot(verts, tris, new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist, 0.035f + (float)rng.NextDouble() * 0.04f, 0.1f, 3, rng);
            }
            var m = new Mesh("SpinnerSplat" + k);
            var norms = new Vector3[verts.Count];
            Array.Fill(norms, -Vector3.UnitY);
            var uvs = new Vector2[verts.Count];
            m.Set(verts.ToArray(), tris.ToArray(), norms, uvs);
            list[k] = m;
        }
        return list;
    }

    // A round blot with a wavy edge, as a fan in the x-z plane seen from both sides.
    private static void Blot(List<Vector3> verts, List<int> tris, Vector2 centre, float radius, float wobble, int lobes, Random rng)
    {
        const int segments = 40;
        int c = verts.Count;
        verts.Add(new Vector3(centre.X, 0, centre.Y));
        float phase = (float)rng.NextDouble() * MathF.Tau;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float r = radius * (1 + wobble * 0.5f * MathF.Sin(a * lobes + phase) + wobble * 0.25f * MathF.Sin(a * 3 + phase * 2));
            verts.Add(new Vector3(centre.X + MathF.Cos(a) * r, 0, centre.Y + MathF.Sin(a) * r));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = c + 1 + i, b = c + 1 + (i + 1) % segments;
            tris.Add(c); tris.Add(a); tris.Add(b);
            tris.Add(c); tris.Add(b); tris.Add(a);
        }
    }
}
