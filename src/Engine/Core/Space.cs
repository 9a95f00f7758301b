/*
 * Defines a two-way choice between self and world space.
 */
namespace Engine.Core;

/// <summary>
/// Self is zero, so a default Space is Self.
/// </summary>
public enum Space { Self, World }
