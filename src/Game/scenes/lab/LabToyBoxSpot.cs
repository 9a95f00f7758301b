using BlobLab.Scenes.Lab.Toys;
using Engine.Core;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The toy box's place: it stands on the floor in the left corner at <see cref="LabLayout.ToyBoxSpot"/>,
/// in an object of that name.
/// </summary>
public static class LabToyBoxSpot
{
    public const string NodeName = "ToyBoxSpot";

    public static Node Build()
    {
        var n = Node.Create(NodeName);
        n.Xform.Position = LabLayout.ToyBoxSpot;
        ToyBoxBuilder.Build(LabLayout.ToyBoxSpot, n);
        return n;
    }
}
