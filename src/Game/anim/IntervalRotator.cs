using System.Numerics;
using Engine.Core;

namespace BlobLab.Anim;

/// <summary>Turns the object to show its front or its back.</summary>
public class IntervalRotator : Component
{
    public bool showingFront = true;

    public bool ShowingFront => showingFront;

    public void ShowSide(bool front)
    {
        Xform.Euler = front ? Vector3.Zero : new Vector3(0, 180, 0);
        showingFront = front;
    }

    public void Activate(bool on) => Enabled = on;
}
