using BlobLab.Elements;
using Game.Tests.Blob;

namespace Game.Tests.Face;

public class FaceFitTests
{
    [Theory]
    [InlineData("Mg", true)]   // a plate
    [InlineData("V", true)]    // a rod
    [InlineData("Fe", false)]  // a cube, tall enough for a whole face
    [InlineData("Na", false)]  // a soft blob
    [InlineData("Cl", false)]  // a cloud
    public void Thin_solids_get_a_smaller_face(string symbol, bool smaller)
    {
        using var rig = new SandboxRig(symbol, settle: 1);
        var fit = BlobFaceController.FitToSolid(BlobDescription.Find(symbol)!);
        if (smaller) Assert.InRange(fit, 0.55f, 0.95f);
        else Assert.Equal(1f, fit);
    }
}
