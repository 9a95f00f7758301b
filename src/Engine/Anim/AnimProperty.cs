namespace Engine.Anim;

/// <summary>A local transform value a clip channel drives (positions and scales in units, angles in degrees).</summary>
public enum AnimProperty
{
    PositionX, PositionY, PositionZ,
    EulerX, EulerY, EulerZ,
    ScaleX, ScaleY, ScaleZ,
}
