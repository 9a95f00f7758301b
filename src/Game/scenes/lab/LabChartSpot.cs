using BlobLab.Scenes.Chart;
using Engine.Core;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The pull-down chart that leads to the periodic table. It hangs at the top of the screen, drawn by its own
/// camera over the room, so it stays in reach wherever the lab camera looks; the spot object marks where it
/// hangs in the room.
/// </summary>
public static class LabChartSpot
{
    public const string NodeName = "PulldownChartSpot";

    public static Node Build(BlobScene scene)
    {
        var n = Node.Create(NodeName);
        n.Xform.Position = LabLayout.ChartSpot;
        ChartLook.Build();
        // The home button stays whole in front of the chart's roll.
        BackButtonCamera.Build(scene, ChartLook.CameraDepth);
        return n;
    }
}
