using System.Numerics;
using Engine.Maths;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>
/// Where things stand in the mixer: the rack of three small tubes on the left, the big tube with the blob
/// on the right with its funnel on top, the tap at its foot. The camera does not move.
/// </summary>
public static class MixerLayout
{
    public const float ViewHalfHeight = 7f;
    public static readonly Vector2 CameraAt = new(0, 0);
    /// <summary>Top of the table everything stands on.</summary>
    public const float TableY = -6.2f;

    // Small tubes: their holders' rest places, the glass size.
    public static readonly float[] TubeX = { -8.4f, -6.3f, -4.2f };
    public const float TubeY = -4.3f;
    public const float TubeWidth = 1.1f;
    public const float TubeHeight = 3.6f;
    /// <summary>How far a tube rises before it leaves the rack, and over how much more it comes fully free.</summary>
    public const float RackClearance = 3.2f;
    public const float FreeAbove = 6f;
    /// <summary>Where a carried tube's holder may go.</summary>
    public static readonly Vector2 AreaMin = new(-9.8f, TubeY);
    public static readonly Vector2 AreaMax = new(2.2f, 4.4f);

    // The big tube: inner walls and bottom, its lid, the funnel mouth.
    public const float BigX = 5.2f;
    public const float BigInnerHalfWidth = 2.3f;
    public const float BigBottom = -5.6f;
    public const float BigTop = 3.6f;
    public const float BigInnerHeight = BigTop - BigBottom;
    public static readonly Vector3 PipeTarget = new(3.7f, 5.3f, 0);
    /// <summary>The funnel over the pipe: half the width of its opening, and its bottom, from <see cref="PipeTarget"/>.</summary>
    public const float FunnelHalfWidth = 0.9f;
    public const float FunnelBottom = -0.65f;
    /// <summary>How near the funnel a tube's mouth counts as at it: about a child's finger.</summary>
    public const float FingerMargin = 0.8f;
    public static readonly Vector3 BlobStart = new(BigX, -3.6f, 0);
    public static readonly Vector3 TapAt = new(BigX + BigInnerHalfWidth + 0.9f, BigBottom + 0.5f, -0.4f);

    public static readonly Rgba Red = new(0.96f, 0.26f, 0.3f);
    public static readonly Rgba Blue = new(0.25f, 0.5f, 1f);
    public static readonly Rgba Yellow = new(1f, 0.85f, 0.18f);
    public static readonly Rgba NoneColor = new(0.75f, 0.9f, 1f);
    public static readonly Rgba RedBlue = new(0.62f, 0.3f, 0.85f);
    public static readonly Rgba RedYellow = new(1f, 0.55f, 0.18f);
    public static readonly Rgba BlueYellow = new(0.35f, 0.8f, 0.35f);
    public static readonly Rgba RedBlueYellow = new(0.55f, 0.38f, 0.25f);
}
