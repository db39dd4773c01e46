using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;
using Raylib_cs;

namespace Carom.Desktop.Previews;

/// <summary>
/// The first walk a new player takes, played in the real window by scripted taps and drags (the start screen,
/// the menu's Start, level 1 with its tutorials by each stage's stored solution, the new-gun and win screens,
/// Next into level 2), then the aim-tracking item there, the editor's test play with its praise, and a stage of
/// My stages won to its result card, with a picture of the window at each step, laid out as one contact sheet.
/// </summary>
public sealed class JourneySheet
{
    /// <summary>Each picture's size on the sheet, and the sheet's columns.</summary>
    public const int CellWidth = 270, CellHeight = 480, Columns = 6;

    /// <summary>The longest the walk may take before the sheet is written as far as it got, frames.</summary>
    public const int MostFrames = 60 * 240;

    readonly string _path;
    readonly IEnumerator<string?> _walk;
    readonly List<(string Caption, Image Picture)> _pictures = new();
    int _frames;

    public JourneySheet(string path)
    {
        _path = path;
        _walk = Walk().GetEnumerator();
    }

    public bool Done { get; private set; }

    /// <summary>The caption of the picture due after this frame is drawn, if any.</summary>
    public string? PictureDue { get; private set; }

    /// <summary>Plays one frame of the walk into the frame's input (in place of the mouse).</summary>
    public void Drive(InputFrame frame)
    {
        PictureDue = null;
        if (Done) return;
        if (++_frames > MostFrames || !_walk.MoveNext())
        {
            if (_frames > MostFrames) Log.Error("journey sheet: the walk did not finish; the sheet shows it as far as it got");
            Done = true;
            return;
        }
        PictureDue = _walk.Current;
        frame.PointerDown = _down;
        frame.PointerPosition = _at;
    }

    /// <summary>Takes the picture of the frame just drawn.</summary>
    public void Take(string caption)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageResize(ref image, CellWidth, CellHeight);
        _pictures.Add((caption, image));
    }

    /// <summary>Writes the sheet: the pictures in rows, each captioned with its step.</summary>
    public bool Write()
    {
        int rows = Math.Max(1, (_pictures.Count + Columns - 1) / Columns);
        const int caption = 28;
        var sheet = Raylib.GenImageColor(Columns * CellWidth, rows * (CellHeight + caption), new Raylib_cs.Color(24, 20, 32, 255));
        for (int i = 0; i < _pictures.Count; i++)
        {
            var (text, picture) = _pictures[i];
            int x = i % Columns * CellWidth, y = i / Columns * (CellHeight + caption);
            Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, CellWidth, CellHeight), new Rectangle(x, y + caption, CellWidth, CellHeight), Raylib_cs.Color.White);
            Raylib.ImageDrawText(ref sheet, $"{i + 1}. {text}", x + 6, y + 6, 16, Raylib_cs.Color.White);
            Raylib.UnloadImage(picture);
        }
        _pictures.Clear();
        string full = Path.GetFullPath(_path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Raylib.ExportImage(sheet, full);
        Raylib.UnloadImage(sheet);
        if (!ok) Log.Error($"journey sheet: could not write {full}");
        else Log.Info($"journey sheet: {full}");
        return ok;
    }

    bool _down;
    Vector2 _at;

    static T? Form<T>() where T : BaseUIForm => UIManager.Exists && UIManager.GetInstance().GetForm<T>() is { IsDestroyed: false } f ? f : null;

    static MoveTank? Player => BattleCom.Instance.getGamePlayer()?.GetComponent<MoveTank>();

    IEnumerable<string?> Walk()
    {
        foreach (var f in Until(() => Form<UIMain>()?.btnStartPlay is { } b && UiHitTest.IsReachable(b))) yield return f;
        yield return "the menu";
        foreach (var f in Tap(() => Form<UIMain>()?.btnStartPlay)) yield return f;
        for (int level = 1; level <= 2; level++)
        {
            int stages = level == 1 ? BattleCom._gSmallLevelNum : 1;
            for (int stage = 1; stage <= stages; stage++)
            {
                int l = level, s = stage;
                foreach (var f in Until(() => PlayerCom.Instance.GameLevel == l && PlayerCom.Instance.GameLevelSmall == s && Player is { _state: ModelState.Stand }
                    && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch && !BattleCom.G_gameFinished)) yield return f;
                foreach (var f in Wait(100)) yield return f;
                yield return $"level {level} stage {stage}";
                if (BattleCom.G_IsGuide)
                {
                    foreach (var f in Tap(() => Form<UIBatTop>()?.btnReturn)) yield return f;
                    foreach (var f in Wait(30)) yield return f;
                    yield return "tutorial closed";
                }
                if (level == 2) break;
                var map = BattleCom.Instance.GetMapInfoFromPass();
                for (int k = 1; map != null && k <= map.numShot; k++)
                {
                    foreach (var f in AimAt((float)map.GetShotRot(k))) yield return f;
                    foreach (var f in Wait(8)) yield return f;
                    if (k == 1) yield return $"aimed, shot {k}";
                    foreach (var f in TapAt(new Vector2(Screen.Width / 2f, 520f))) yield return f;
                    foreach (var f in Wait(80)) yield return f;
                }
            }
            if (level == 2)
            {
                foreach (var f in AimTrackingAndOn()) yield return f;
                break;
            }
            foreach (var f in Until(() => Form<UIGetNew>()?.btnReturn is { } b && UiHitTest.IsReachable(b) || Form<UIBatWin>() != null)) yield return f;
            foreach (var f in Wait(30)) yield return f;
            yield return "the boss falls: a new gun";
            if (Form<UIGetNew>() != null)
                foreach (var f in Tap(() => Form<UIGetNew>()?.btnReturn)) yield return f;
            foreach (var f in Until(() => Form<UIBatWin>()?.btnGoNext is { } b && UiHitTest.IsReachable(b))) yield return f;
            foreach (var f in Wait(30)) yield return f;
            yield return "the win screen";
            foreach (var f in Tap(() => Form<UIBatWin>()?.btnGoNext)) yield return f;
        }
    }

    static bool StageOpen => Player is { _state: ModelState.Stand } && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch && !BattleCom.G_gameFinished;

    static EditorSession? Editor => EditorSession.Active;

    /// <summary>
    /// The aim-tracking item on the stage up (its restart, its guides, its lock), then by the settings' Home to the
    /// menu, the editor's test play of one unarmed enemy with the praise its kill brings, and that stage saved,
    /// played from My stages and won to its result card.
    /// </summary>
    IEnumerable<string?> AimTrackingAndOn()
    {
        foreach (var f in Tap(() => Form<UIBatTop>()?.btnZhuiZong)) yield return f;
        foreach (var f in Wait(40)) yield return f;
        yield return "aim item: restart";
        foreach (var f in Until(() => StageOpen && BattleCom.G_BatAssLineHelp_LockShot)) yield return f;
        foreach (var f in Wait(100)) yield return f;
        yield return "aim item: turn to green";
        foreach (var f in AimAt((float)BattleCom.G_Bat_AssLineRot + 0.5f)) yield return f;
        foreach (var f in Wait(4)) yield return f;
        yield return "aim item: locked on";

        foreach (var f in Tap(() => Form<UIBatTop>()?.btnSetting)) yield return f;
        foreach (var f in Tap(() => Form<UISetting>()?.btnHome)) yield return f;
        foreach (var f in Until(() => Form<UIMain>()?.btnCreate is { } b && UiHitTest.IsReachable(b) && BattleCom.Instance.G_GameIsUI)) yield return f;
        foreach (var f in Tap(() => Form<UIMain>()?.btnCreate)) yield return f;
        foreach (var f in Until(() => Editor is { StageUp: true, Form: not null, Playing: false })) yield return f;
        int unarmed = Palette.Entries.ToList().FindIndex(e => e.Label == "Unarmed");
        foreach (var f in Tap(() => Editor?.Form?.PaletteButtons[unarmed])) yield return f;
        if (Editor?.ScreenOf(-9f, 0f) is { } floor)
            foreach (var f in TapAt(floor)) yield return f;
        foreach (var f in Until(() => Editor is { StageUp: true, Playing: false })) yield return f;
        foreach (var f in Wait(20)) yield return f;
        yield return "editor: enemy placed";
        foreach (var f in Tap(() => Editor?.Form?.Commands["Play"])) yield return f;
        foreach (var f in Until(() => Editor is { Playing: true } && StageOpen)) yield return f;
        foreach (var f in Wait(80)) yield return f;
        foreach (var f in AimAt(90f)) yield return f;
        foreach (var f in Wait(8)) yield return f;
        foreach (var f in TapAt(new Vector2(Screen.Width / 2f, 520f))) yield return f;
        foreach (var f in Wait(30)) yield return f;
        yield return "test play: praise";
        foreach (var f in Until(() => Editor is { Playing: false, StageUp: true })) yield return f;
        string name = Editor!.Model.Stage.Name;
        foreach (var f in Tap(() => Editor?.Form?.Commands["Save"])) yield return f;
        foreach (var f in Tap(() => Editor?.Form?.Commands["Menu"])) yield return f;

        foreach (var f in Tap(() => Form<UIMain>()?.btnPass)) yield return f;
        foreach (var f in Until(() => Form<UIPassDetails>()?.btnReturn is { } b && UiHitTest.IsReachable(b))) yield return f;
        Button? Row() => Form<UIPassDetails>()?.SceneObject.FindDeep("stage_" + name)?.GetComponent<Button>();
        // Scrolled down to My stages as a player would: drags up the screen until the row is in view.
        for (int drag = 0; drag < 30 && Row() is { } row && row.RectTransform.ScreenRect.Y < 20f; drag++)
        {
            _at = new Vector2(Screen.Width / 2f, Screen.Height * 0.3f);
            _down = true;
            foreach (var f in Wait(2)) yield return f;
            for (int k = 1; k <= 8; k++)
            {
                _at = new Vector2(Screen.Width / 2f, Screen.Height * 0.3f + k * Screen.Height * 0.06f);
                yield return null;
            }
            _down = false;
            foreach (var f in Wait(20)) yield return f;
        }
        foreach (var f in Tap(Row)) yield return f;
        foreach (var f in Until(() => StagePlay.Active && StageOpen)) yield return f;
        foreach (var f in Wait(80)) yield return f;
        yield return "My stages: " + name;
        foreach (var f in AimAt(90f)) yield return f;
        foreach (var f in Wait(8)) yield return f;
        foreach (var f in TapAt(new Vector2(Screen.Width / 2f, 520f))) yield return f;
        foreach (var f in Until(() => PlayerStageRun.Card?.FindDeep("btnMyStages") is { ActiveInHierarchy: true })) yield return f;
        foreach (var f in Wait(40)) yield return f;
        yield return "My stages: result";
    }

    static IEnumerable<string?> Until(Func<bool> condition)
    {
        while (!condition()) yield return null;
    }

    static IEnumerable<string?> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary>A press and release on the middle of a button, once a tap there reaches it.</summary>
    IEnumerable<string?> Tap(Func<Selectable?> find)
    {
        foreach (var f in Until(() => UiHitTest.IsReachable(find()))) yield return f;
        var r = find()!.RectTransform.ScreenRect;
        foreach (var f in TapAt(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f))) yield return f;
    }

    IEnumerable<string?> TapAt(Vector2 at)
    {
        _at = at;
        _down = true;
        yield return null;
        yield return null;
        _down = false;
        yield return null;
        yield return null;
    }

    /// <summary>Drags the aim onto a heading from the screen's side edge, in passes, as a finger would.</summary>
    IEnumerable<string?> AimAt(float heading)
    {
        for (int pass = 0; pass < 3 && Player is { } player; pass++)
        {
            float delta = Rotation.DeltaAngle(player.Transform.EulerAngles.Y, heading);
            if (MathF.Abs(delta) < 0.005f) yield break;
            float px = delta / 180f * Screen.Width / player.speed;
            float x0 = delta > 0 ? 20f : Screen.Width - 20f;
            const float y = 640f;
            _at = new Vector2(x0, y);
            _down = true;
            foreach (var f in Wait(18)) yield return f;
            // A move shorter than the drag threshold would read as a tap: past it and back, within the press.
            if (MathF.Abs(px) <= TouchCtrl.DragPixels + 0.5f)
            {
                _at = new Vector2(x0 + px + MathF.Sign(px) * 12f, y);
                yield return null;
            }
            _at = new Vector2(x0 + px, y);
            yield return null;
            _down = false;
            yield return null;
        }
    }
}
