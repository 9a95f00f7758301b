using System.Collections;
using Engine.Core;
using Engine.Flow;
using Engine.Hosting;
using Engine.Platform;

namespace BlobLab.Device;

/// <summary>
/// Start-up quality set-up, once per process: a frame after the first scene starts, the shaders are
/// warmed up and the multi-sampled quality level is chosen when the device passes <see cref="MSAAFilter"/>.
/// </summary>
public sealed class ApplicationConfig : Component
{
    public const int MsaaQualityLevel = 1;

    public DeviceLockFilter? MSAAFilter;

    // Set up once per run: the mark is kept with the host's lasting services.
    private sealed class SetUpDone;

    public static bool HasRun => GameHost.Lasting.Get<SetUpDone>() != null;

    protected override void OnCreate()
    {
        if (HasRun) return;
        // Marked at once, so a second configuration made before the routine finishes does nothing either.
        GameHost.Lasting.Add(new SetUpDone());
        StartRoutine(SetUp());
    }

    private IEnumerator SetUp()
    {
        yield return Wait.NextFrame;
        Engine.Render.Quality.WarmUpShaders();
        if (MSAAFilter != null && MSAAFilter.Passed)
        {
            Log.Info("MSAA filter passed");
            Engine.Render.Quality.Level = MsaaQualityLevel;
        }
        else
        {
            Log.Info("MSAA filter not passed");
        }
    }
}
