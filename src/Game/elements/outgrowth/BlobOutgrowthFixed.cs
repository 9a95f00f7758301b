using System.Numerics;

namespace BlobLab.Elements;

/// <summary>An outgrowth that sits on the face (a tuft, a bow) instead of the outline.</summary>
public sealed class BlobOutgrowthFixed : BlobOutgrowth
{
    public Engine.Core.Xform? face;

    public override void UpdateOnPath(IReadOnlyList<Vector2> shapePath)
    {
        if (trans == null || Instance == null) return;
        face ??= trans.Parent?.Node.Get<BlobFaceController>()?.GetFaceTransform();
        if (face == null) return;
        var p = face.Position + face.Up * Instance.position.Y + face.Right * Instance.position.X;
        trans.Position = new Vector3(p.X, p.Y, trans.Position.Z);
    }
}
