using System.Numerics;
using Carom.Engine.Rendering;
using static Carom.Game.Art.UI.FormPainter;

namespace Carom.Game.Art.UI;

public static partial class FormSprites
{
    public const string IconGear = "Art/UI/form_icon_gear";
    public const string IconRestart = "Art/UI/form_icon_restart";
    public const string IconCoin = "Art/UI/form_icon_coin";
    public const string IconPlay = "Art/UI/form_icon_play";
    public const string IconVideo = "Art/UI/form_icon_video";
    public const string IconCart = "Art/UI/form_icon_cart";
    public const string IconGrid = "Art/UI/form_icon_grid";
    public const string IconLock = "Art/UI/form_icon_lock";
    public const string IconHand = "Art/UI/form_icon_hand";
    public const string IconAim = "Art/UI/form_icon_aim";
    public const string IconUndo = "Art/UI/form_icon_undo";
    public const string IconMagazine = "Art/UI/form_icon_magazine";
    public const string IconCheck = "Art/UI/form_icon_check";
    public const string IconStar = "Art/UI/form_icon_star";
    public const string RedDot = "Art/UI/form_red_dot";

    static readonly Color Ink = Color.FromHex("#3B2A66");
    static readonly Color GoldC = Color.FromHex("#FFC93C");
    static readonly Color GoldDark = Color.FromHex("#C9821A");

    static void RegisterIcons()
    {
        Register(IconGear, () =>
        {
            var p = new FormPainter(96, 96);
            Func<Vector2, float> gear = Circle(48, 48, 30);
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                gear = Union(gear, Segment(new Vector2(48, 48) + d * 26, new Vector2(48, 48) + d * 40, 7));
            }

            p.Fill(Subtract(gear, Circle(48, 48, 13)), Ink);
            return p.ToSprite(IconGear);
        });
        Register(IconRestart, () =>
        {
            var p = new FormPainter(96, 96);
            var ring = Subtract(Subtract(Circle(48, 48, 36), Circle(48, 48, 24)), Polygon(new(48, 48), new(96, 60), new(96, 96), new(70, 96)));
            p.Fill(ring, Ink);
            p.Fill(Polygon(new(56, 96), new(58, 64), new(88, 76)), Ink);
            return p.ToSprite(IconRestart);
        });
        Register(IconCoin, () =>
        {
            var p = new FormPainter(64, 64);
            p.Fill(Circle(32, 30, 30), GoldDark);
            p.Fill(Circle(32, 34, 28), GoldC);
            p.Stroke(Circle(32, 34, 21), 3f, GoldDark);
            p.Fill(RoundRect(28, 22, 36, 46, 3), GoldDark);
            p.Fill(Circle(22, 44, 6), new Color(1f, 1f, 1f, 0.5f));
            return p.ToSprite(IconCoin);
        });
        Register(IconPlay, () =>
        {
            var p = new FormPainter(96, 96);
            p.Fill(Polygon(new(30, 18), new(80, 48), new(30, 78)), Color.White);
            return p.ToSprite(IconPlay);
        });
        Register(IconVideo, () =>
        {
            var p = new FormPainter(96, 96);
            p.Fill(RoundRect(8, 22, 66, 74, 10), Color.White);
            p.Fill(Polygon(new(64, 48), new(90, 26), new(90, 70)), Color.White);
            p.Fill(Polygon(new(28, 34), new(50, 48), new(28, 62)), Color.FromHex("#7A4CD9"));
            return p.ToSprite(IconVideo);
        });
        Register(IconCart, () =>
        {
            var p = new FormPainter(96, 96);
            p.Fill(Subtract(RoundRect(16, 14, 80, 66, 10), RoundRect(22, 20, 74, 60, 6)), Ink);
            p.Fill(RoundRect(16, 14, 80, 66, 10), Ink);
            p.Stroke(Subtract(Circle(48, 66, 18), RoundRect(0, 0, 96, 66, 0)), 6f, Ink);
            p.Fill(Circle(48, 40, 7), GoldC);
            return p.ToSprite(IconCart);
        });
        Register(IconGrid, () =>
        {
            var p = new FormPainter(96, 96);
            for (var i = 0; i < 2; i++)
                for (var j = 0; j < 2; j++)
                    p.Fill(RoundRect(14 + i * 38, 14 + j * 38, 44 + i * 38, 44 + j * 38, 7), Ink);
            p.Fill(Star(67, 67, 11, 5), GoldC);
            return p.ToSprite(IconGrid);
        });
        Register(IconLock, () =>
        {
            var p = new FormPainter(96, 96);
            p.Stroke(Subtract(Circle(48, 58, 22), RoundRect(0, 0, 96, 56, 0)), 8f, Color.FromHex("#D8D2E8"));
            p.Fill(Segment(new(26, 50), new(26, 58), 4), Color.FromHex("#D8D2E8"));
            p.Fill(Segment(new(70, 50), new(70, 58), 4), Color.FromHex("#D8D2E8"));
            p.Fill(RoundRect(16, 8, 80, 56, 10), GoldC);
            p.Fill(Circle(48, 36, 7), GoldDark);
            p.Fill(RoundRect(45, 18, 51, 34, 2), GoldDark);
            return p.ToSprite(IconLock);
        });
        Register(IconHand, () =>
        {
            var p = new FormPainter(96, 128);
            var skin = Color.FromHex("#FFE1C4");
            var edge = Color.FromHex("#6B4A3A");
            Func<Vector2, float> hand = Union(RoundRect(22, 8, 78, 68, 20), Segment(new(40, 64), new(40, 118), 9));
            hand = Union(hand, Segment(new(55, 60), new(55, 82), 8));
            hand = Union(hand, Segment(new(68, 56), new(68, 76), 8));
            hand = Union(hand, Segment(new(22, 44), new(12, 66), 8));
            p.Fill(hand, edge);
            Func<Vector2, float> inner = Union(RoundRect(25, 11, 75, 65, 17), Segment(new(40, 64), new(40, 118), 6));
            inner = Union(inner, Segment(new(55, 60), new(55, 82), 5));
            inner = Union(inner, Segment(new(68, 56), new(68, 76), 5));
            inner = Union(inner, Segment(new(22, 44), new(12, 66), 5));
            p.Fill(inner, skin);
            return p.ToSprite(IconHand);
        });
        Register(IconAim, () =>
        {
            var p = new FormPainter(96, 96);
            var red = Color.FromHex("#FF4D5E");
            p.Stroke(Circle(48, 48, 34), 7f, red);
            p.Fill(Circle(48, 48, 7), red);
            p.Fill(Segment(new(48, 4), new(48, 24), 4), red);
            p.Fill(Segment(new(48, 72), new(48, 92), 4), red);
            p.Fill(Segment(new(4, 48), new(24, 48), 4), red);
            p.Fill(Segment(new(72, 48), new(92, 48), 4), red);
            return p.ToSprite(IconAim);
        });
        Register(IconUndo, () =>
        {
            var p = new FormPainter(96, 96);
            var blue = Color.FromHex("#3DA8FF");
            p.Stroke(Subtract(Circle(52, 44, 30), RoundRect(0, 0, 40, 44, 0)), 10f, blue);
            p.Fill(Polygon(new(8, 58), new(36, 80), new(36, 36)), blue);
            return p.ToSprite(IconUndo);
        });
        Register(IconMagazine, () =>
        {
            var p = new FormPainter(96, 96);
            for (var i = 0; i < 3; i++)
            {
                var x = 22 + i * 26;
                p.Fill(RoundRect(x - 9, 12, x + 9, 60, 3), GoldDark);
                p.Fill(Union(RoundRect(x - 7, 14, x + 7, 58, 2), Circle(x, 64, 7)), GoldC);
                p.Fill(Circle(x, 66, 7), Color.FromHex("#E0A458"));
            }

            return p.ToSprite(IconMagazine);
        });
        Register(IconCheck, () =>
        {
            var p = new FormPainter(64, 64);
            p.Fill(Union(Segment(new(14, 34), new(27, 20), 6), Segment(new(27, 20), new(52, 46), 6)), Color.White);
            return p.ToSprite(IconCheck);
        });
        Register(IconStar, () =>
        {
            var p = new FormPainter(96, 96);
            p.Fill(Star(48, 46, 46, 20), GoldDark);
            p.Fill(Star(48, 50, 40, 17), GoldC);
            return p.ToSprite(IconStar);
        });
        Register(RedDot, () =>
        {
            var p = new FormPainter(32, 32);
            p.Fill(Circle(16, 16, 15), Color.White);
            p.Fill(Circle(16, 16, 12), Color.FromHex("#FF3B4E"));
            return p.ToSprite(RedDot);
        });
    }
}
