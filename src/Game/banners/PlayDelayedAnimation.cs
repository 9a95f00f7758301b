using System.Collections;
using Engine.Anim;
using Engine.Core;
using Engine.Flow;

namespace BlobLab.Banners;

/// <summary>Plays <see cref="animationToPlay"/> on its object <see cref="delay"/> seconds after it is switched on.</summary>
public sealed class PlayDelayedAnimation : Component
{
    public string animationToPlay = "";
    public float delay;

    protected override void OnEnabled() => StartRoutine(Later());

    private IEnumerator Later()
    {
        yield return Wait.Seconds(delay);
        var a = Get<AnimPlayer>();
        if (a != null && animationToPlay.Length > 0) { a.Rewind(animationToPlay); a.Play(animationToPlay); }
    }
}
