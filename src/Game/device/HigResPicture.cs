using Engine.Render;

namespace BlobLab.Device;

/// <summary>One large photograph per element, saved under the element's symbol.</summary>
public sealed class HigResPicture : Atlas
{
    public HigResPicture() { Size = 512; CameraDistance = -12; }

    public void AddTexture(Texture t) => AddTexture(0, 0, Size, Size, t);

    public void Save(string elementName) => SaveAs(elementName);
}
