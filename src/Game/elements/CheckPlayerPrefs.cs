using Engine.Core;
using Engine.Platform;

namespace BlobLab.Elements;

/// <summary>Wipes progress when the stored setting "delete_progress" asks for it (checked at start and on resume).</summary>
public sealed class CheckPlayerPrefs : Component
{
    public const string DeleteProgressKey = "delete_progress";

    protected override void OnStart() => Check();

    protected override void OnAppPause(bool paused)
    {
        if (!paused) Check();
    }

    private static void Check()
    {
        if (StoredSettings.GetInt(DeleteProgressKey, 0) == 0 || EvolutionTracker.Instance == null) return;
        EvolutionTracker.Reset();
        StoredSettings.SetInt(DeleteProgressKey, 0);
        StoredSettings.Save();
        BlobController.ForgetSavedDescription();
    }
}
