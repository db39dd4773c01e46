using Carom.Engine.Rendering;

namespace Carom.Game.Art.Sprites2D;

/// <summary>The colours of one limb sheet: what the flat characters wear.</summary>
public sealed record Outfit(
    Color Shirt,
    Color ShirtShade,
    Color Jacket,
    Color JacketShade,
    Color Trousers,
    Color TrousersShade,
    Color Shoes,
    Color Skin,
    Color Belt,
    Color Accent,
    bool OpenJacket)
{
    private static Color H(string hex) => Color.FromHex(hex);

    /// <summary>Red shirt under a brown vest, jeans, tall boots and a brass buckle.</summary>
    public static readonly Outfit Cowboy = new(
        H("#c8402e"), H("#962a1e"), H("#7a4a26"), H("#5a3418"), H("#3c5f9a"), H("#2b4674"),
        H("#5b3516"), H("#f0c08e"), H("#3a2412"), H("#e3b341"), OpenJacket: true);

    /// <summary>Navy suit over a white shirt and red tie, charcoal trousers, black shoes.</summary>
    public static readonly Outfit BlueSuit = new(
        H("#f2f2f2"), H("#c9ccd4"), H("#2f4f9e"), H("#213a77"), H("#2d3140"), H("#1f222d"),
        H("#15161b"), H("#f0c08e"), H("#15161b"), H("#d6312b"), OpenJacket: false);
}
