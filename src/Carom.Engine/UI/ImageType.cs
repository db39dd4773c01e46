namespace Carom.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine slices: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part shown, by <see cref="ImageView.FillAmount"/> and <see cref="ImageView.FillMethod"/>.</summary>
    Filled,
}
