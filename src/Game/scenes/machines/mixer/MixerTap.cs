using BlobLab.Input;
using Engine.Anim;
using Engine.Core;

namespace BlobLab.Scenes.Machines.Mixer;

public delegate void MixerTapDelegate();

/// <summary>The tap at the foot of the big tube: pressed, it tells the mixer to drain.</summary>
public sealed class MixerTap : Component
{
    public const string DownClip = "tapDown";
    public const string UpClip = "tapUp";

    public event MixerTapDelegate? OnMixerTap;
    public AnimPlayer? anim;
    public STColliderButton? btn;
    private bool active;

    protected override void OnStart()
    {
        anim ??= Get<AnimPlayer>();
        btn ??= Get<STColliderButton>();
    }

    /// <summary>From now on the tap takes presses.</summary>
    public void Activate()
    {
        EnsureStarted();
        if (active || btn == null) return;
        btn.OnSTColliderButtonPress += Pressed;
        active = true;
    }

    private void Pressed(STColliderButton b) => OnMixerTap?.Invoke();

    public void Open() => anim?.Play(DownClip);

    public void Close() => anim?.Play(UpClip);

    protected override void OnDestroyed()
    {
        if (active && btn != null && btn.IsAlive) btn.OnSTColliderButtonPress -= Pressed;
    }
}
