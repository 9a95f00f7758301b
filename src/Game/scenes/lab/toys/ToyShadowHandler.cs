using Engine.Core;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>Gives its toy a shadow from <see cref="ShadowTemplate"/>; the shadow goes when the toy goes.</summary>
public sealed class ToyShadowHandler : Component
{
    public Template? ShadowTemplate;
    public ToyShadow? shadow;

    protected override void OnStart()
    {
        if (ShadowTemplate == null) return;
        var node = Objects.Instantiate(ShadowTemplate);
        shadow = node.Get<ToyShadow>();
        if (shadow == null) { Objects.DestroyNow(node); return; }
        shadow.Toy = this;
    }

    protected override void OnDestroyed()
    {
        if (shadow != null && shadow.IsAlive) Objects.DestroyNow(shadow.Node);
        shadow = null;
    }
}
