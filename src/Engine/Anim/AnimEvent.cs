using Engine.Core;

namespace Engine.Anim;

/// <summary>A call made when the clip's time passes <see cref="Time"/>; it receives the player's node.</summary>
public readonly record struct AnimEvent(float Time, Action<Node> Call);
