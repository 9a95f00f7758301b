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

/// <summary>Marks objects that would make room for a screen notch; there is none to make room for here.</summary>
public sealed class IsNotchIOSDeviceFilter : Component
{
}
