namespace Roadline.Engine.UI;

/// <summary>How an image's sprite covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the whole rectangle (or fitted inside, with <see cref="Image.PreserveAspect"/>).</summary>
    Simple,

    /// <summary>Nine-sliced: the corners keep their size (<see cref="Image.Border"/>), the edges and middle stretch.</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/> is drawn.</summary>
    Filled,
}
