using System.Collections;
using Engine.Core;
using Engine.Flow;

namespace BlobLab.Scenes.PhotoBooth;

/// <summary>Starts the whole batch once the scene has settled (the command-line run of the booth).</summary>
public sealed class PhotoBoothAutoRun : Component
{
    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(1);
        var booth = Node.Get<PhotoBooth>();
        if (booth != null) yield return StartRoutine(booth.TakePhotos());
    }
}
