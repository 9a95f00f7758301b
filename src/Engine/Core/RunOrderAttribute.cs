namespace Engine.Core;

/// <summary>
/// Places a component type in the frame: lower numbers run first in every pass (create, start, frame,
/// fixed step, late). Ties go by creation order. Types without the attribute run at 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
