namespace BlobLab.Elements;

/// <summary>The user data that physics bodies carry, so contacts reach the right listener.</summary>
public static class CollisionTag
{
    /// <summary>Every body a blob is made of.</summary>
    public const int Blob = 101;
    /// <summary>The soft blob's sensor body.</summary>
    public const int BlobTrigger = 102;
    public const int Ground = 201;
    public const int Wall = 202;
    public const int Roof = 203;
    /// <summary>Free for scene shapes; nothing treats it differently.</summary>
    public const int NonSticky = 1337;

    /// <summary>Floors, walls and ceilings: what a landing is made on.</summary>
    public static bool IsRoom(int tag) => tag is Ground or Wall or Roof;
}
