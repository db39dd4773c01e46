/*
 * Lists the game's UI sprites as pairs of a name and a function that paints it, and hands them to
 * the sprite registry. RegisterAll walks All once and registers each painter under Root plus the
 * name; a painter does its work only when it is invoked. All is an iterator that builds new
 * delegates on each walk and stores nothing. To add a sprite, write a painter method and yield it
 * here under a name that no other entry uses.
 */
using Carom.Engine.Rendering;
using Carom.Engine.UI;

namespace Carom.Game.Art.UI;

/// <summary>
/// Every UI sprite of the game, painted in code and registered under its resource path. Panels, buttons and
/// bars carry slice borders so one small sprite stretches to any size; icons are drawn at the size they show
/// at on the 720×1280 reference screen, with a dark outline so they read on any background.
/// </summary>
public static partial class UiArt
{
    /// <summary>
    /// This prefix belongs to the registry key only. Names in All leave it out, and so do the names
    /// the painters give their sprites: key "Art/UI/panel" holds a sprite named "panel".
    /// </summary>
    public const string Root = "Art/UI/";

    /// <summary>Registers every sprite (painting happens on first use).</summary>
    public static void RegisterAll()
    {
        // Walking the iterator creates the delegates without calling one, so this loop itself
        // paints nothing.
        foreach (var (name, paint) in All()) Sprites.Register(Root + name, paint);
    }

    /// <summary>Every sprite name under "Art/UI/" with its painter.</summary>
    public static IEnumerable<(string Name, Func<Sprite> Paint)> All()
    {
        // Panels, buttons, bars.
        yield return ("white", () => SolidBlock("white"));
        // The name is written twice: the first is the key, the second is passed on to ToSprite.
        // Nothing checks that they agree, so rename both together.
        yield return ("panel", () => Panel("panel", UiPalette.Cream, UiPalette.CreamShade, UiPalette.Ink, 28, 5));
        // The border is faint but its alpha is above 0, so Panel still paints it, under the
        // translucent body as well as round it.
        yield return ("panel_dark", () => Panel("panel_dark", new Color(0.09f, 0.12f, 0.22f, 0.82f), new Color(0.06f, 0.08f, 0.16f, 0.88f), new Color(1, 1, 1, 0.18f), 24, 3));
        yield return ("panel_title", () => Ribbon("panel_title"));
        // Both gradient ends are the same colour, which makes a flat fill, and a width of 0 means
        // the default border colour is not used.
        yield return ("tips_bg", () => Pill("tips_bg", new Color(0.05f, 0.07f, 0.14f, 0.8f), new Color(0.05f, 0.07f, 0.14f, 0.8f), default, 0));
        // Painted by the same method as "white" but registered on its own, so the two names are
        // separate entries and either can change alone.
        yield return ("mask", () => SolidBlock("mask"));
        yield return ("btn_green", () => Button("btn_green", UiPalette.Green));
        yield return ("btn_yellow", () => Button("btn_yellow", UiPalette.Yellow));
        yield return ("btn_blue", () => Button("btn_blue", UiPalette.Blue));
        yield return ("btn_red", () => Button("btn_red", UiPalette.RedButton));
        yield return ("btn_purple", () => Button("btn_purple", UiPalette.Purple));
        yield return ("btn_grey", () => Button("btn_grey", UiPalette.Grey));
        yield return ("btn_round_blue", () => RoundButton("btn_round_blue", UiPalette.Blue));
        yield return ("btn_round_yellow", () => RoundButton("btn_round_yellow", UiPalette.Yellow));
        yield return ("btn_round_green", () => RoundButton("btn_round_green", UiPalette.Green));
        // A painter passed without a lambda takes no name argument. Here AdButton writes
        // "btn_new_hero_AD" itself, so a rename has to reach into that method too.
        yield return ("btn_new_hero_AD", AdButton);
        yield return ("bar_bg", () => Pill("bar_bg", new Color(0.1f, 0.13f, 0.25f, 0.9f), new Color(0.16f, 0.2f, 0.34f, 0.9f), UiPalette.Ink, 3));
        yield return ("bar_fill", () => Pill("bar_fill", UiPalette.GoldLight, UiPalette.Gold, default, 0, gloss: true));
        yield return ("toggle_on", () => Switch("toggle_on", true));
        yield return ("toggle_off", () => Switch("toggle_off", false));
        yield return ("input_bg", () => Panel("input_bg", Color.White, Color.FromHex("#EEF1F7"), UiPalette.InkSoft, 16, 3));
        yield return ("circle", () => Disc("circle", 64, Color.White));
        yield return ("glow", Glow);
        yield return ("bg_pattern", Pattern);

        // Progress and level cards.
        yield return ("ui_level_point_0", () => StagePoint("ui_level_point_0", false));
        yield return ("ui_level_point_1", () => StagePoint("ui_level_point_1", true));
        // The letters run against the stars: E has 0, D 1, C 2 and B 3. The last argument sets how
        // many stars are gold, while the two colours are chosen separately here, so change them as
        // a pair.
        yield return ("new_ui_stageE", () => LevelTile("new_ui_stageE", Color.FromHex("#7FB2F0"), Color.FromHex("#3C6FC4"), 0));
        yield return ("new_ui_stageD", () => LevelTile("new_ui_stageD", Color.FromHex("#F2B27A"), Color.FromHex("#B8682E"), 1));
        yield return ("new_ui_stageC", () => LevelTile("new_ui_stageC", Color.FromHex("#E4ECF5"), Color.FromHex("#8FA0B8"), 2));
        yield return ("new_ui_stageB", () => LevelTile("new_ui_stageB", Color.FromHex("#FFE680"), Color.FromHex("#E89A10"), 3));
        // -1 is not a star count; it makes LevelTile leave the star row out, whereas 0 would draw
        // three dark stars.
        yield return ("new_ui_stage_lock", () => LevelTile("new_ui_stage_lock", Color.FromHex("#A6ACB8"), Color.FromHex("#5E6574"), -1));
        yield return ("card_level", LevelCard);

        // Icons.
        yield return ("icon_coin", () => Coin("icon_coin", 96));
        // The small coin is a second painting at 48 rather than the 96 one scaled down.
        yield return ("icon_coin_small", () => Coin("icon_coin_small", 48));
        yield return ("icon_star", () => StarIcon("icon_star", true));
        yield return ("icon_star_empty", () => StarIcon("icon_star_empty", false));
        yield return ("icon_lock", Lock);
        yield return ("icon_hand", Hand);
        // One painter serves four directions by angle in degrees: 0 points right, 90 down, 180
        // left and -90 up. Positive angles therefore turn clockwise on screen, as y grows
        // downward.
        yield return ("icon_arrow_left", () => Arrow("icon_arrow_left", 180));
        yield return ("icon_arrow_right", () => Arrow("icon_arrow_right", 0));
        yield return ("icon_arrow_up", () => Arrow("icon_arrow_up", -90));
        yield return ("icon_arrow_down", () => Arrow("icon_arrow_down", 90));
        yield return ("icon_back", Back);
        yield return ("icon_check", Check);
        yield return ("icon_close", Close);
        yield return ("icon_setting", Gear);
        yield return ("icon_restart", Restart);
        yield return ("icon_home", Home);
        yield return ("icon_play", Play);
        // The on and off entries share a painter and differ only in the flag, so a change to that
        // painter affects both states.
        yield return ("icon_sound_on", () => Sound("icon_sound_on", true));
        yield return ("icon_sound_off", () => Sound("icon_sound_off", false));
        yield return ("icon_music_on", () => Music("icon_music_on", true));
        yield return ("icon_music_off", () => Music("icon_music_off", false));
        yield return ("icon_vibrate", Vibrate);
        yield return ("icon_video", Video);
        yield return ("icon_shop", Shop);
        yield return ("icon_levels", Levels);
        yield return ("red_dot", RedDot);

        // Battle items and the bullet display.
        yield return ("item_bullet", ItemMagazine);
        yield return ("item_aimline", ItemAimLine);
        yield return ("item_undo", ItemUndo);
        yield return ("bullet", () => Bullet("bullet", true));
        yield return ("bullet_empty", () => Bullet("bullet_empty", false));
    }
}
