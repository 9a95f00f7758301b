using Engine.Anim;
using Engine.Core;
using Engine.Particles;

namespace BlobLab.Elements.Effects;

/// <summary>
/// Starts and stops a composite effect as one: every particle emitter and animation player in its object
/// tree plays or stops together. Children that hold no emitter (flashes, lit planes) are shown only while
/// the group plays.
/// </summary>
public sealed class EffectGroup : Component
{
    /// <summary>The group is playing.</summary>
    public bool cActive;

    protected override void OnStart()
    {
        var children = Xform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Node;
            if (child.Get<ParticleEmitter>() == null) child.SetActive(cActive);
        }
    }

    public void Play()
    {
        cActive = true;
        UpdateTree(Xform);
    }

    public void Stop()
    {
        cActive = false;
        UpdateTree(Xform);
    }

    /// <summary>Off and on again: a one-shot effect starts over.</summary>
    public void Restart()
    {
        Stop();
        Play();
    }

    private void UpdateTree(Xform x)
    {
        var n = x.Node;
        // Plain parts are what a playing group shows besides its particles; they are shown before their
        // animations start and hidden after they stop.
        bool plainPart = x != Xform && x.Parent == Xform && IsStarted && n.Get<ParticleEmitter>() == null;
        if (plainPart && cActive) n.SetActive(true);
        if (n.Get<ParticleEmitter>() is { } ps)
        {
            if (cActive) ps.Play(false);
            else ps.Stop(false);
        }
        if (n.Get<AnimPlayer>() is { } anim)
        {
            if (cActive) anim.Play();
            else anim.Stop();
        }
        var children = x.Children;
        for (int i = 0; i < children.Count; i++) UpdateTree(children[i]);
        if (plainPart && !cActive) n.SetActive(false);
    }
}
