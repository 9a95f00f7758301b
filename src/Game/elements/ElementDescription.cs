using Engine.Core;

namespace BlobLab.Elements;

/// <summary>What the periodic table knows of one element: its name, symbol, number, cell and badges.</summary>
public sealed class ElementDescription : Component
{
    public string name = "";
    public string symbol = "";
    public int atomicNumber;
    public bool IsMagnetic;
    public bool IsRadioactive;
    public bool isCorrosive;
    /// <summary>Column in the table grid.</summary>
    public int x;
    /// <summary>Row in the table grid, counting downwards.</summary>
    public int y;
}
