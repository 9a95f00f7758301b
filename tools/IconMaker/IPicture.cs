using Engine.Maths;

namespace IconMaker;

/// <summary>A picture on the unit square (x to the right, y down), sampled at any point.</summary>
public interface IPicture
{
    Rgba Sample(float x, float y);
}
