using BlobLab.Physics;
using Engine.Core;

namespace BlobLab.Elements;

/// <summary>Gives the physics body on the same object full gravity when it starts.</summary>
public sealed class BodyGravityScale : Component
{
    protected override void OnStart()
    {
        var b = Get<B2DBody>();
        if (b == null) return;
        b.StartBody();
        if (b.body != IntPtr.Zero) API.SetGravityScale(b.body, 1);
    }
}
