using Engine.Assets;
using Engine.Platform;

namespace BlobLab.Device;

/// <summary>
/// A set of hardware checks judged once: it passes when <see cref="androidPass"/> is set and every check
/// of <see cref="LockObjects"/> passes.
/// </summary>
public sealed class DeviceLockFilter : DataAsset
{
    public bool androidPass = true;
    /// <summary>Only meaningful in an editor; kept so filter data reads the same.</summary>
    public bool EditorPass = true;
    public List<DeviceLockAndroid?> LockObjects = new();
    public List<DeviceLockAndroid?> LockObjectsOptional = new();

    private bool? passed;

    /// <summary>The verdict, judged when the asset is loaded (or first asked, for a filter made in code).</summary>
    public bool Passed => passed ??= Judge();

    public override void OnLoaded() => passed = Judge();

    /// <summary>Judges again, after the device facts changed.</summary>
    public void Reevaluate() => passed = Judge();

    private bool Judge()
    {
        bool ok = true;
        foreach (var check in LockObjects)
        {
            if (check == null) continue;   // a missing check asset is skipped
            if (!Run(check)) { ok = false; break; }
        }
        bool result = ok && androidPass;
        if (!result)
        {
            foreach (var check in LockObjectsOptional)
                if (check != null && !Run(check)) break;
        }
        return result;
    }

    private bool Run(DeviceLockAndroid check)
    {
        try { return check.Evaluate(); }
        catch (Exception e)
        {
            Log.Exception(e, $"device check {check.GetType().Name} of filter \"{Name}\"");
            return false;
        }
    }
}
