using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using BlobLab.Elements.Looks;
using BlobLab.Physics;
using BlobLab.Physics.Blobs;
using Engine.Core;
using Engine.Render;
using Game.Tests.Blob;
using Game.Tests.Scenes;

namespace Game.Tests.Face;

public class FaceFitTests
{
    /// <summary>Every drawn point of the worn face, in world x-y.</summary>
    private static IEnumerable<(string part, Vector2 at)> FacePoints(Node face)
    {
        foreach (var holder in face.GetAllInChildren<MeshHolder>(false))
        {
            var mesh = holder.Current;
            if (mesh == null) continue;
            var m = holder.Xform.LocalToWorld;
            foreach (var v in mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                yield return (holder.Node.Name, new Vector2(w.X, w.Y));
            }
        }
    }

    private static Vector2[] BodyOutline(SceneRig rig)
    {
        var d = rig.Blob.MainDescription!;
        var m = rig.Blob.Xform.LocalToWorld;
        return BlobFaceController.MeshOutline(d)!.Select(p => { var w = Vector3.Transform(new Vector3(p, 0), m); return new Vector2(w.X, w.Y); }).ToArray();
    }

    private static float EyeHalfHeight(Node face)
    {
        var white = FacePoints(face).Where(p => p.part == "geoEyeWhiteL").Select(p => p.at.Y).ToList();
        return (white.Max() - white.Min()) / 2;
    }

    // The thinnest solids of the catalogue (rods, ingots, pebbles, the triangle), with the faces that have
    // brows or the smallest eyes.
    [Theory]
    [InlineData("V")]   // rod, brows
    [InlineData("Ta")]  // rod, brows
    [InlineData("Cf")]  // rod, small eyes
    [InlineData("W")]   // rod, one eye
    [InlineData("Ho")]  // ingot, brows
    [InlineData("No")]  // ingot, small eyes
    [InlineData("Y")]   // pebble, brows
    [InlineData("Sm")]  // pebble, small eyes
    [InlineData("Ge")]  // triangle, small eyes
    [InlineData("Np")]  // heart, brows
    public void Thin_solids_wear_the_whole_face_inside_the_body_with_eyes_big_enough_to_see(string symbol)
    {
        using var rig = SandboxScene.Open(symbol, settle: 40);
        // The resting pose, not a blink or a fidget.
        rig.Blob.blobFaceController!.ForcePlayAnimationAtTime("idle", 0);
        rig.Step(1);
        var face = rig.Blob.blobFaceController!.BlobFace!;
        var outline = BodyOutline(rig);
        var outside = FacePoints(face).Where(p => !FaceFit.Inside(outline, p.at)).Select(p => p.part).Distinct().ToList();
        Assert.True(outside.Count == 0, $"{symbol}: {string.Join(", ", outside)} stick out of the body");
        // At 80 pixels a unit (the sandbox at 1280x800) that is an eye at least 20 pixels high.
        Assert.True(EyeHalfHeight(face) >= 0.125f, $"{symbol}: eye half height {EyeHalfHeight(face):F3}");
    }

    [Fact]
    public void Every_solid_of_the_catalogue_keeps_eyes_big_enough_to_see_upright_and_turned_on_its_side()
    {
        using var host = Game.Tests.Elements.ElementFixture.NewHost(contentRoot: Content());
        var small = new List<string>();
        foreach (var symbol in BlobTextures.Symbols)
        {
            var d = BlobDescription.Find(symbol)!;
            if (d.ShapeType != BlobShapeType.MESH) continue;
            var outline = BlobFaceController.MeshOutline(d);
            var box = BlobFaces.ExtentsOf(d.FaceTemplate);
            Assert.True(outline != null && box != null, symbol);
            foreach (float turn in new[] { 0f, 90f })
            {
                float eye = BlobFaces.EyeHalfHeightOf(d.FaceTemplate) * BlobFaceController.FitAt(d, outline, box, turn);
                if (eye < 0.125f) small.Add($"{symbol} at {turn}: {eye:F3}");
            }
        }
        Assert.True(small.Count == 0, string.Join(", ", small));
    }

    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BlobLab.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found");
    }

    [Theory]
    [InlineData("Li", 1f, 1f)]     // a small soft blob keeps its face as it is
    [InlineData("Ra", 1.2f, 1.3f)] // a big soft blob wears a larger one
    [InlineData("Og", 1.2f, 1.3f)] // and so does a big cloud
    public void Big_soft_blobs_and_clouds_wear_larger_faces(string symbol, float from, float to)
    {
        using var rig = SandboxScene.Open(symbol, settle: 1);
        Assert.InRange(BlobFaceController.FitToSolid(rig.Blob.MainDescription!), from, to);
    }

    [Theory]
    [InlineData("Nb", 180f)] // a rod upside down
    [InlineData("Fe", 90f)]  // a cube on its side
    public void A_solid_resting_sideways_or_upside_down_soon_shows_an_upright_face(string symbol, float degrees)
    {
        using var rig = SandboxScene.Open(symbol, settle: 30);
        var body = (B2DMeshBlob)rig.Blob.currentB2Blob!;
        API.SetTransform(body.centerBody, body.Center, degrees * MathF.PI / 180);
        rig.Step(2);
        var face = rig.Blob.blobFaceController!.BlobFace!;
        Vector3 Up() => Vector3.Transform(Vector3.UnitY, face.Xform.Rotation);
        Assert.True(Up().Y < 0.2f, "the face should start turned with the body");

        rig.StepSeconds(1.2f);
        Assert.Equal(degrees, MathF.Abs(body.Angle * 180 / MathF.PI) % 360, 0); // the body keeps its angle
        Assert.True(Up().Y > 0.98f, $"face up is {Up()}");
        // Turned upright it still fits the body the way it now lies.
        var outline = BodyOutline(rig);
        Assert.All(FacePoints(face), p => Assert.True(FaceFit.Inside(outline, p.at), $"{p.part} sticks out"));
    }

    [Fact]
    public void A_clouds_lids_draw_over_its_eyes_and_hide_their_far_side()
    {
        using var rig = SandboxScene.Open("O", settle: 5); // a cloud with sleepy lids
        var face = rig.Blob.blobFaceController!.BlobFace!;
        var drawers = face.GetAllInChildren<MeshDrawer>(false).ToList();
        int Queue(string prefix) => drawers.Where(d => d.Node.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(d => d.SharedMaterial!.RenderQueue).Max();
        int lid = drawers.Where(d => d.Node.Name.StartsWith("geoLid", StringComparison.Ordinal)).Select(d => d.SharedMaterial!.RenderQueue).Min();
        Assert.True(lid > Queue("geoEyeWhite") && lid > Queue("geoPupil") && lid > Queue("geoGlint"), "a lid is drawn before the eye it covers");
        Assert.True(Queue("geoPupil") > Queue("geoEyeWhite") && Queue("geoEyeWhite") > Queue("geoEyeRing"));
        // The eye writes depth, so the half of the lid shell behind it stays hidden, and all of it stays see-through.
        Assert.All(drawers, d => Assert.True(d.SharedMaterial!.Shader.DepthWrite && d.SharedMaterial.Shader.Blend == BlendMode.Alpha, d.Node.Name));
    }
}
