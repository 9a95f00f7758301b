using Engine.Core;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The place kept for the toy box: it stands on the floor in the left corner at <see cref="LabLayout.ToyBoxSpot"/>.
/// Until the toy box exists the spot holds an empty object of that name.
/// </summary>
public static class LabToyBoxSpot
{
    public const string NodeName = "ToyBoxSpot";

    public static Node Build()
    {
        var n = Node.Create(NodeName);
        n.Xform.Position = LabLayout.ToyBoxSpot;
        return n;
    }
}
