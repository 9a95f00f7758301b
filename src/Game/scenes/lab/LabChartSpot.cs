using Engine.Core;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The place kept for the pull-down chart that leads to the periodic table: it hangs from the ceiling at
/// <see cref="LabLayout.ChartSpot"/>. Until the chart exists the spot holds an empty object of that name.
/// </summary>
public static class LabChartSpot
{
    public const string NodeName = "PulldownChartSpot";

    public static Node Build()
    {
        var n = Node.Create(NodeName);
        n.Xform.Position = LabLayout.ChartSpot;
        return n;
    }
}
