using Carom.Engine.Rendering;

namespace Carom.Game.Characters;

/// <summary>
/// The looks of every character: the player's twenty (a dark suit; the skin changes the guns and the tie),
/// the enemies in bright street colours, the bosses bigger with headgear of their own, and the hostage as a civilian.
/// </summary>
public static class CharacterLooks
{
    public const int PlayerLookCount = 20;

    private static Color H(string hex) => Color.FromHex(hex);

    // Suit, tie, gun, gun trim for each player skin, in skin-table order.
    private static readonly (string Suit, string Tie, string Gun, string Trim)[] PlayerPalette =
    [
        ("#23252B", "#C62828", "#2A2A2E", "#8A8A90"), // classic
        ("#262629", "#C9A86A", "#B89462", "#5A4630"), // desert
        ("#1F2126", "#E8B923", "#E5B931", "#8A6A10"), // gold
        ("#1E2430", "#8FD3F4", "#BFE6F7", "#4A7A96"), // ice
        ("#1E241F", "#4CAF50", "#3F8F3A", "#1E3A1C"), // viper
        ("#251F22", "#D32F2F", "#B71C1C", "#3A0D0D"), // crimson
        ("#1D1F2A", "#FF4FD8", "#2CE5F2", "#FF4FD8"), // neon
        ("#22242A", "#FFD600", "#F5D000", "#303030"), // thunder
        ("#1E2422", "#2BB673", "#1F9E68", "#D8E8DF"), // jade
        ("#141418", "#6A4C93", "#1A1A1F", "#6A4C93"), // shadow
        ("#24201E", "#FF7A00", "#E86A00", "#3A2410"), // blaze
        ("#1A2233", "#1E88E5", "#1565C0", "#BBDEFB"), // ocean
        ("#25272C", "#90A4AE", "#78909C", "#CFD8DC"), // titan
        ("#202126", "#F5F5F5", "#F0F0F0", "#9E9E9E"), // phantom
        ("#1C2030", "#B3C7FF", "#C0C8D8", "#3050A0"), // comet
        ("#261E1C", "#FF5722", "#D84315", "#FFCCBC"), // ember
        ("#1C2228", "#7CF0C8", "#40C4B4", "#9B6BFF"), // aurora
        ("#101012", "#B0B0B0", "#0E0E10", "#5A5A60"), // onyx
        ("#1F1B2A", "#8E44AD", "#6C3483", "#F1C40F"), // royal
        ("#22232A", "#FFE082", "#FAFAFA", "#E0B040"), // nova
    ];

    /// <summary>The look of player skin <paramref name="index"/> (1 to 20; others wrap).</summary>
    public static CharacterLook Player(int index)
    {
        var p = PlayerPalette[((index - 1) % PlayerPalette.Length + PlayerPalette.Length) % PlayerPalette.Length];
        return new CharacterLook
        {
            Name = "player_" + index.ToString("D4"),
            Jacket = H(p.Suit),
            Shirt = H("#F2F2F2"),
            Trousers = H(p.Suit) * 0.85f,
            Shoes = H("#0E0E0E"),
            Hair = H("#1A120C"),
            Accent = H(p.Tie),
            Gun = H(p.Gun),
            GunTrim = H(p.Trim),
            Headgear = Headgear.Hair,
            Tie = true,
            Sunglasses = true,
        };
    }

    // Jacket, trousers, headgear colour, accent, headgear.
    private static readonly (string Jacket, string Trousers, string Gear, string Accent, Headgear Gear2)[] EnemyPalette =
    [
        ("#D23B2E", "#3A3F4A", "#26262B", "#F2C14E", Headgear.Beanie),
        ("#3E9A45", "#2E2A25", "#1F5F2A", "#EDEDED", Headgear.Cap),
        ("#E98A1F", "#D9781A", "#2B4C9B", "#2B4C9B", Headgear.Bandana),
        ("#8347C8", "#2B2440", "#F0F0F0", "#F0F0F0", Headgear.Cap),
        ("#E9C52B", "#3B3B3B", "#C0392B", "#C0392B", Headgear.Beanie),
        ("#1EA5A0", "#263238", "#F06292", "#F06292", Headgear.Bandana),
    ];

    /// <summary>Enemy model <paramref name="n"/> (the level's enemy number).</summary>
    public static CharacterLook Enemy(int n)
    {
        var p = EnemyPalette[((n - 1) % EnemyPalette.Length + EnemyPalette.Length) % EnemyPalette.Length];
        return new CharacterLook
        {
            Name = "enemy_" + n.ToString("D4"),
            Jacket = H(p.Jacket),
            Shirt = H(p.Jacket) * 0.8f,
            Trousers = H(p.Trousers),
            Shoes = H("#F4F4F4"),
            Hair = H("#2B1B10"),
            HeadgearColor = H(p.Gear),
            Accent = H(p.Accent),
            Gun = H("#3A3A3E"),
            GunTrim = H("#6D4C41"),
            Headgear = p.Gear2,
            Skin = n % 2 == 0 ? H("#C68E62") : H("#EDBE96"),
        };
    }

    // Coat, trousers, headgear colour, accent, headgear.
    private static readonly (string Coat, string Trousers, string Gear, string Accent, Headgear Gear2)[] BossPalette =
    [
        ("#1B1B1F", "#1B1B1F", "#111114", "#D32F2F", Headgear.TopHat),
        ("#5B2C83", "#2A173D", "#F4C430", "#E53935", Headgear.Crown),
        ("#5F6A72", "#3A4148", "#8C979E", "#EFE6D0", Headgear.HornedHelmet),
        ("#7A4A24", "#3E2A1A", "#5A3418", "#E0C080", Headgear.CowboyHat),
        ("#2B2B2B", "#4A1F1F", "#FF2D95", "#FF2D95", Headgear.Mohawk),
    ];

    public static CharacterLook Boss(int n)
    {
        var p = BossPalette[((n - 1) % BossPalette.Length + BossPalette.Length) % BossPalette.Length];
        return new CharacterLook
        {
            Name = "boss_" + n.ToString("D4"),
            Jacket = H(p.Coat),
            Shirt = H(p.Accent),
            Trousers = H(p.Trousers),
            Shoes = H("#1A1A1A"),
            HeadgearColor = H(p.Gear),
            Accent = H(p.Accent),
            Gun = H("#C9A227"),
            GunTrim = H("#3A2A10"),
            Headgear = p.Gear2,
            Bulk = 1.3f,
            Skin = n % 2 == 0 ? H("#B07850") : H("#E8B48C"),
        };
    }

    public static CharacterLook Hostage() => new()
    {
        Name = "PlayerAss",
        Jacket = H("#8EC5E8"),
        Shirt = H("#FFFFFF"),
        Trousers = H("#C9B68A"),
        Shoes = H("#7A5230"),
        Hair = H("#E3C16F"),
        Accent = H("#FFFFFF"),
        Headgear = Headgear.Hair,
        Civilian = true,
    };
}
