namespace BlobLab.Input;

/// <summary>
/// Priority numbers of the touch listeners. The dispatcher calls the largest number first, so
/// <see cref="Lowest"/> runs first, <see cref="Blob"/> before <see cref="GUI"/>, and <see cref="Highest"/> last.
/// </summary>
public static class TouchPriority
{
    public static readonly int GUI = 0;
    public static readonly int Tools = 10;
    public static readonly int PulldownChart = 20;
    public static readonly int Toys = 30;
    public static readonly int Blob = 40;
    public static readonly int Highest = int.MinValue;
    public static readonly int Lowest = int.MaxValue;
}
