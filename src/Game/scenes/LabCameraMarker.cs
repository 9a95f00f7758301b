using BlobLab.Elements;
using Engine.Core;

namespace BlobLab.Scenes;

/// <summary>
/// Stands in for the lab's camera in rooms that are lab-like without being the lab (the sandbox): it marks
/// the scene as one where an idle blob hops, and remembers the blob it would follow. It does not move.
/// </summary>
public sealed class LabCameraMarker : Component, ILabCamera
{
    public BlobController? Target;

    public void SetTarget(BlobController? target) => Target = target;

    protected override void OnEnabled() => LabCamera.Register(this);

    protected override void OnDisabled() => LabCamera.Unregister(this);
}
