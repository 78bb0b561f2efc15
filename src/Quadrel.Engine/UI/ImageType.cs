namespace Quadrel.Engine;

public enum ImageType
{
    /// <summary>The whole image.</summary>
    Simple,
    /// <summary>A radial 360° part of the image: <see cref="Image.FillAmount"/> of a full turn from 12 o'clock.</summary>
    Filled,
}
