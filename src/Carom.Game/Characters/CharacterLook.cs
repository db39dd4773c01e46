using Carom.Engine.Rendering;

namespace Carom.Game.Characters;

/// <summary>The colours and build of one character model.</summary>
public sealed class CharacterLook
{
    public required string Name { get; init; }
    public Color Skin { get; init; } = new(0.93f, 0.75f, 0.6f);
    public Color Jacket { get; init; }
    public Color Shirt { get; init; }
    public Color Trousers { get; init; }
    public Color Shoes { get; init; } = new(0.12f, 0.1f, 0.1f);
    public Color Hair { get; init; } = new(0.15f, 0.1f, 0.07f);
    public Color HeadgearColor { get; init; }
    /// <summary>Tie, belt buckle, hood trim: the one bright touch of an outfit.</summary>
    public Color Accent { get; init; }
    /// <summary>Main colour of the guns this character holds.</summary>
    public Color Gun { get; init; } = new(0.18f, 0.18f, 0.2f);
    public Color GunTrim { get; init; } = new(0.55f, 0.55f, 0.58f);
    public Headgear Headgear { get; init; } = Headgear.Hair;
    public bool Tie { get; init; }
    public bool Sunglasses { get; init; }
    /// <summary>Wider shoulders and a heavier middle (bosses).</summary>
    public float Bulk { get; init; } = 1f;
    public bool Civilian { get; init; }
}
