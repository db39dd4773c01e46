using Carom.Game.Shell;

namespace Carom.Game.Generator;

/// <summary>
/// The difficulty curve: which element each level brings in, which ones a stage may mix, and the stage tips.
/// Levels 1 to 3 teach (straight shot, first bounce, hostage, enemies that fire back, items); from level 4 one
/// new element arrives per level until level 15; later levels mix everything with more characters.
/// </summary>
public static class ContentPlan
{
    public const int Levels = 100;

    /// <summary>The element a level introduces (its first three stages are built around it).</summary>
    public static Element Introduced(int level) => level switch
    {
        1 => Element.Bounce | Element.Hostage,
        2 => Element.ArmedFixed,
        3 => Element.BankWalls,
        4 => Element.LineUp,
        5 => Element.ArmedTurning,
        6 => Element.ArmedFixed,
        7 => Element.SteelShield,
        8 => Element.WoodShield,
        9 => Element.Gas,
        10 => Element.WoodProp,
        11 => Element.Spread,
        12 => Element.TwoPistols,
        13 => Element.Dancer,
        14 => Element.PlayerGun,
        15 => Element.PlayerGun,
        _ => Element.None,
    };

    /// <summary>Everything known by the time a level is played.</summary>
    public static Element Known(int level)
    {
        var e = Element.None;
        for (int l = 1; l <= Math.Min(level, 15); l++) e |= Introduced(l);
        return e;
    }

    /// <summary>A run of ten levels around one idea, which its stages vary; its name is shown on the level card.</summary>
    public sealed record Chapter(int Number, string En, string Cn, string Idea)
    {
        public int FirstLevel => (Number - 1) * Chapters.LevelsPerChapter + 1;
        public string Key => Chapters.Key(FirstLevel);
    }

    public static readonly Chapter[] All =
    [
        new(1, "Training Yard", "训练场", "one new thing at a time: the aim, a bounce, hostages, fire back, rows, gunmen, shields, gas"),
        new(2, "Bank Shots", "反弹射击", "long walls to bank off, enemies behind blockers"),
        new(3, "Friendly Fire", "误伤友军", "gunmen whose fire kills their neighbours"),
        new(4, "Human Shields", "人肉盾牌", "hostages standing in front of the enemies"),
        new(5, "Powder Kegs", "火药桶", "gas canisters among the enemies"),
        new(6, "Woodwork", "木头工事", "wooden cover to break or shoot round, stacks to drop"),
        new(7, "Crossfire", "交叉火力", "gunmen on both flanks who turn with your aim"),
        new(8, "Hall of Mirrors", "镜子长廊", "a corridor of walls, shots of many bounces"),
        new(9, "Heavy Hands", "重火力", "two pistols and the spread gun in your hands"),
        new(10, "Bodyguards", "贴身保镖", "shielded guards around their men and their boss"),
    ];

    public static Chapter ChapterOf(int level) => All[Math.Clamp(Chapters.Of(level), 1, All.Length) - 1];

    /// <summary>
    /// What a stage asks, rising by chapter: the fewest shots it may be won in (the planar solver finds no
    /// shorter way), and the widest its narrowest shot's window may be. Within a level the first stage is a
    /// breather after the last boss, the third the hardest; the boss needs fewer shots than the hardest.
    /// </summary>
    public static (int MinShots, float MaxNarrowest) Curve(int level, int stage)
    {
        int k = ChapterOf(level).Number - 1;
        // Shots for stages 1 to 4 of a chapter's levels. Measured on the real battle, a chapter's idea adds weight
        // of its own (wood takes shots of its own; the real battle finds shortcuts the planar model misses), so the
        // numbers are set so that what verify measures rises; where the first stage asks as many shots as the
        // second, its breather is in its window.
        int[][] shots =
        [
            [1, 1, 2, 1], [1, 1, 2, 1], [1, 2, 3, 1], [1, 2, 3, 2], [2, 3, 3, 2],
            [1, 1, 2, 2], [2, 3, 4, 2], [3, 4, 4, 2], [3, 3, 4, 2], [4, 4, 5, 2],
        ];
        int n = shots[k][stage - 1];
        if (level <= 15 && stage <= 3) n = Math.Min(n, 2);
        float narrow = new[] { 360f, 360f, 3.5f, 2.5f, 2.5f, 4.5f, 2.75f, 2f, 2f, 2.5f }[k] + stage switch { 1 => 1.5f, 3 => -0.5f, 4 => -1f, _ => 0f };
        return (n, narrow);
    }

    /// <summary>0 at the first level, 1 at the last authored one.</summary>
    public static float Difficulty(int level) => Math.Clamp((level - 1) / (float)(Levels - 1), 0f, 1f);

    /// <summary>The tip key of a stage, or empty: early stages that bring something new explain it.</summary>
    public static string Tip(int level, int stage)
    {
        if (stage == 4) return level <= 10 ? "PassTip_Boss" : "";
        return (level, stage) switch
        {
            (1, 1) => "PassTip_Aim",
            (1, 2) => "PassTip_Bounce",
            (1, 3) => "PassTip_Hostage",
            (2, 1) => "PassTip_FireBack",
            (2, 3) => "PassTip_OneShot",
            (3, 2) => "PassTip_Walls",
            (4, 1) => "PassTip_LineUp",
            (5, 1) => "PassTip_Turning",
            (6, 1) => "PassTip_Crossfire",
            (7, 1) => "PassTip_Shield",
            (8, 1) => "PassTip_WoodShield",
            (9, 1) => "PassTip_Gas",
            (10, 1) => "PassTip_Wood",
            (11, 1) => "PassTip_Spread",
            (12, 1) => "PassTip_TwoGuns",
            (13, 1) => "PassTip_Dancer",
            (14, 1) => "PassTip_PlayerTwoGuns",
            (15, 1) => "PassTip_PlayerSpread",
            _ => "",
        };
    }

    /// <summary>The tip texts in English and Chinese.</summary>
    public static readonly (string Key, string En, string Cn)[] TipTexts =
    [
        ("PassTip_Aim", "Drag until your line ends on the enemy, then tap.", "拖动瞄准线对准敌人，然后点击开火。"),
        ("PassTip_Bounce", "Aim at a wall: bullets ricochet!", "瞄准墙壁：子弹会反弹！"),
        ("PassTip_Hostage", "Careful: never hit the hostage, or the stage is lost.", "小心：别打中人质，否则关卡失败。"),
        ("PassTip_Boss", "Take down the boss to clear the level!", "击倒首领即可通关！"),
        ("PassTip_FireBack", "Red lines are enemy fire: whatever they end on is hit when you shoot.", "红线是敌人的弹道：你开火时，红线末端的目标也会被击中。"),
        ("PassTip_OneShot", "Can you clear this stage with a single shot?", "你能一枪通关吗？"),
        ("PassTip_Walls", "Chain bounces off several walls to reach hidden enemies.", "借助多面墙连续反弹，击中隐藏的敌人。"),
        ("PassTip_LineUp", "Enemies standing in a row: take them down one by one.", "敌人排成一列：一个一个解决他们。"),
        ("PassTip_Turning", "Some enemies turn with your aim. Watch where their red line goes!", "有些敌人会跟着你转动，注意他们的红线指向哪里！"),
        ("PassTip_Crossfire", "Some enemies do not turn. Let their fire hit each other.", "有些敌人不会转动，让他们的子弹互相命中。"),
        ("PassTip_Shield", "Steel shields bounce bullets back. Hit them from the side.", "钢盾会把子弹弹回来，从侧面攻击他们。"),
        ("PassTip_WoodShield", "Wooden shields and planks stop bullets dead.", "木盾和木板会挡住子弹。"),
        ("PassTip_Gas", "Shoot the gas tank to blow up everyone near it.", "射击煤气罐，炸飞周围所有人。"),
        ("PassTip_Wood", "Break the wooden stack to drop it on the enemies.", "打碎木堆，砸倒旁边的敌人。"),
        ("PassTip_Spread", "A spread gun hits everything inside its fan, friend or foe.", "霰弹枪会击中扇形范围内的所有人，不分敌我。"),
        ("PassTip_TwoGuns", "Two pistols, two red lines: watch both of them.", "双枪就有两条红线，两条都要注意。"),
        ("PassTip_Dancer", "Dancers sway to the music. Time your aim.", "舞者随着音乐摇摆，把握好瞄准时机。"),
        ("PassTip_PlayerTwoGuns", "You have two pistols now: both lines fire at once.", "你现在有两把手枪：两条弹道同时开火。"),
        ("PassTip_PlayerSpread", "Your spread gun hits everyone in its fan. Keep hostages out of it!", "你的霰弹枪会击中扇形内的所有人，别让人质进入范围！"),
    ];
}
