namespace BlobLab.Physics;

/// <summary>What a listener learns about a contact that began.</summary>
public struct B2DCollisionData
{
    public IntPtr thisBody;
    public IntPtr otherBody;
    public ManifoldData Manifold;
    public ManifoldPointData[] ManifoldPoints;
    /// <summary>As the plugin gives it, from fixture A's side, for either listener.</summary>
    public WorldManifoldData WorldManifold;
}
