using Engine.Core;

namespace BlobLab.Device;

/// <summary>Switches its object off when the device does not pass the filter.</summary>
public sealed class DeviceLock : Component
{
    public DeviceLockFilter? LockFilter;

    protected override void OnCreate()
    {
        if (LockFilter != null && !LockFilter.Passed) Node.SetActive(false);
    }
}
