using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Scenes.Chart;

/// <summary>Keeps the little table on the chart's paper as wide as the window when the window changes shape.</summary>
public sealed class ChartFit : Component
{
    public Xform? MiniTable;
    /// <summary>The width the little table's cells were laid out for.</summary>
    public float BuiltWidth = 1;
    private int width, height;

    protected override void OnStart()
    {
        width = ScreenInfo.Width;
        height = ScreenInfo.Height;
    }

    protected override void OnLateFrame()
    {
        if (ScreenInfo.Width == width && ScreenInfo.Height == height) return;
        width = ScreenInfo.Width;
        height = ScreenInfo.Height;
        if (MiniTable == null || height <= 0 || BuiltWidth <= 0) return;
        float k = ChartLook.MiniTableWidth((float)width / height) / BuiltWidth;
        MiniTable.LocalScale = new Vector3(k, k, 1);
    }
}
