using System.Diagnostics.CodeAnalysis;

namespace BlobLab.Physics;

/// <summary>Receives contacts of bodies whose user data it registered for. Only begin events arrive.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The physics wrappers' name for it, as the rest of the game knows it")]
public interface B2DCollisionListener
{
    void OnCollisionBegin(int thisIndex, int otherIndex, B2DCollisionData data);

    void OnPostSolveCollision(int thisIndex, int otherIndex, IntPtr impulse);

    void OnCollisionEnd(int thisIndex, int otherIndex);
}
