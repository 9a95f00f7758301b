using System.Numerics;
using Engine.Core;

namespace BlobLab.Banners;

/// <summary>
/// Marks a child of a banner that keeps its own place on screens of another shape: it is pinned to a side
/// of the banner (x and y in −1..1 of the half-size), moved by an offset and scaled.
/// </summary>
public sealed class BannerPin : Component
{
    /// <summary>Where on the banner the child is pinned, in halves of <see cref="HalfSize"/>.</summary>
    public Vector2 Pin;
    /// <summary>Half the banner's size the pin refers to, before stretching.</summary>
    public Vector2 HalfSize = Vector2.One;
    public Vector3 AlternativeOffset;
    public float AlternativeScale = 1;

    private Vector3 orgPosition, orgScale;
    private bool remembered;

    protected override void OnCreate() => Remember();

    private void Remember()
    {
        if (remembered) return;
        remembered = true;
        orgPosition = Xform.LocalPosition;
        orgScale = Xform.LocalScale;
    }

    /// <summary>Re-pins the child for a banner stretched by <paramref name="stretch"/>.</summary>
    public void Repin(Vector2 stretch)
    {
        Remember();
        var fromPin = new Vector2(orgPosition.X, orgPosition.Y) - Pin * HalfSize;
        var pinned = Pin * HalfSize * stretch + fromPin;
        Xform.LocalPosition = new Vector3(pinned.X + AlternativeOffset.X, pinned.Y + AlternativeOffset.Y, orgPosition.Z + AlternativeOffset.Z);
        Xform.LocalScale = orgScale * AlternativeScale;
    }

    /// <summary>Re-pins for a screen of <paramref name="aspect"/>: the banner keeps its height and takes the screen's width share.</summary>
    public void Repin(float aspect, float defaultAspect) => Repin(new Vector2(aspect / defaultAspect, 1));

    /// <summary>Back to where it was made.</summary>
    public void Restore()
    {
        Remember();
        Xform.LocalPosition = orgPosition;
        Xform.LocalScale = orgScale;
    }
}
