using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.UI;

namespace Carom.Game.Art.Sprites2D;

/// <summary>
/// The flat characters' and props' sprites, registered by resource path and painted on first use. A limb sheet
/// is an atlas of nine sprites named "{sheet}_{index}", read back in index order by <see cref="LoadAll"/>.
/// </summary>
public static class Sprites2D
{
    public const string KillerHead = "Characters/killer_head";
    public const string CowboyBody = "Characters/cowboy_body";
    public const string BlueSuitBody = "Characters/blue_suit_body";
    public const string Bullet = "Props2D/bullet";
    public const string Tnt = "Props2D/tnt";
    public const string TntPlate = "Props2D/tnt_plate";
    public const string TntButton = "Props2D/tnt_button";
    public const string AimPoint = "Props2D/aim_point";
    public const string Blast = "Props2D/blast";
    public const string Block = "Props2D/block";

    public static void RegisterAll()
    {
        Sprites.Register(KillerHead, () => LimbArt.KillerHead("killer_head"));
        Sprites.RegisterAtlas(CowboyBody, () => LimbArt.Sheet("cowboy_body", Outfit.Cowboy));
        Sprites.RegisterAtlas(BlueSuitBody, () => LimbArt.Sheet("blue_suit_body", Outfit.BlueSuit));
        Sprites.Register(Bullet, () => PropArt.Bullet("bullet"));
        Sprites.Register(Tnt, () => PropArt.Tnt("tnt"));
        Sprites.Register(TntPlate, () => PropArt.Plate("tnt_plate"));
        Sprites.Register(TntButton, () => PropArt.PlateButton("tnt_button"));
        Sprites.Register(AimPoint, () => PropArt.AimPoint("aim_point"));
        Sprites.Register(Blast, () => PropArt.Blast("blast"));
        Sprites.Register(Block, () => PropArt.Block("block"));
    }

    /// <summary>
    /// Every sprite of the sheet at <paramref name="path"/> in sheet order: by the number after the last "_" of the
    /// name, then by name for sprites without one. Empty (logged once by the registry) when there is no such sheet.
    /// </summary>
    public static IReadOnlyList<Sprite> LoadAll(string path)
    {
        var atlas = Sprites.GetAtlas(path);
        if (atlas == null) return Array.Empty<Sprite>();
        var list = new List<Sprite>(atlas.Values);
        list.Sort(SheetOrder);
        return list;
    }

    private static int SheetOrder(Sprite a, Sprite b)
    {
        bool ha = TryIndex(a.Name, out int ia), hb = TryIndex(b.Name, out int ib);
        if (ha && hb && ia != ib) return ia.CompareTo(ib);
        if (ha != hb) return ha ? -1 : 1;
        return string.CompareOrdinal(a.Name, b.Name);
    }

    private static bool TryIndex(string name, out int index)
    {
        int us = name.LastIndexOf('_');
        index = 0;
        return us >= 0 && int.TryParse(name.AsSpan(us + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index);
    }

    /// <summary>Logs a sheet that holds fewer sprites than a character needs (the rest keep what they show).</summary>
    public static void ReportShortSheet(string path, int have, int need, string where)
    {
        if (have < need) Log.Error($"{where}: sprite sheet '{path}' holds {have} sprites, {need} needed; the rest keep their look");
    }
}
