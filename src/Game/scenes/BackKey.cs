using Engine.Core;
using Engine.Input;

namespace BlobLab.Scenes;

/// <summary>Escape is the scene's back button on the desktop: the same event, with the same guards as a click.</summary>
public sealed class BackKey : Component
{
    protected override void OnFrame()
    {
        if (InputState.KeyPressed(Key.Escape)) BackButton.Instance?.Press();
    }
}
