using Engine.Assets;

namespace Engine.Core;

/// <summary>
/// A named object builder registered in the asset store. Copying it calls the builder, which returns a
/// fresh tree with its components and settings; the copy is named Name + "(Clone)".
/// </summary>
public sealed class Template : Asset
{
    public Func<Node> Build { get; }

    public Template(string name, Func<Node> build)
    {
        Name = name;
        Build = build;
    }
}
