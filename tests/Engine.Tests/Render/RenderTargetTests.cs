using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace Engine.Tests.Render;

public class RenderTargetTests
{
    [Fact]
    public void ACameraWithATargetDrawsOnlyWhenAskedAndItsPixelsComeBack()
    {
        using var h = new TestHost();
        var camNode = Node.Create("Capture");
        camNode.Xform.Position = new Vector3(0, 0, -10);
        var cam = camNode.Add<Camera>(c => { c.Orthographic = true; c.OrthoSize = 2; c.Background = Rgba.Blue; });
        var quad = Node.Create("Quad");
        quad.Add<MeshHolder>().SharedMesh = Mesh.Quad(2, 2);
        quad.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitColor, "Red") { Color = Rgba.Red };
        using var rt = new RenderTarget(40, 20);
        cam.TargetTexture = rt;
        h.Step();
        // The frame's own drawing leaves the target camera out.
        Assert.DoesNotContain(cam, h.Backend.Recorder.LastFrameCameras);
        Assert.Equal(0, rt.Renders);

        Assert.True(cam.Render());
        Assert.Equal(1, rt.Renders);
        // The view is 4 high and 8 wide on a 40 x 20 target: the 2 x 2 quad covers the middle 10 x 10 pixels.
        Assert.Equal(Rgba.Red.ToBytes(), rt.Color.GetPixel(20, 10));
        Assert.Equal(Rgba.Blue.ToBytes(), rt.Color.GetPixel(2, 2));
        Assert.Equal(Rgba.Blue.ToBytes(), rt.Color.GetPixel(20, 17));
        Assert.Equal(2f, cam.Aspect);

        rt.Dispose();
        Assert.False(cam.Render());
    }
}
