namespace Voidwright.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced,
    /// <summary>Only a share (<see cref="Image.FillAmount"/>) of the sprite is shown.</summary>
    Filled,
}
