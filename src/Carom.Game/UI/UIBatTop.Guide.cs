using System.Globalization;
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Level;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

public sealed partial class UIBatTop
{
    public static readonly string[] PraiseTexts =
    [
        "fx_text_Good Job", "fx_text_Brilliant", "fx_text_hero", "fx_text_Keep Going", "fx_text_Well Done",
    ];

    public static readonly string[] HitTexts =
    [
        "fx_text_Be careful", "fx_text_Try Again", "fx_text_You_can_do_better", "fx_text_You got hit",
    ];

    public SceneObject? _panGuide, _guideAniNode;
    public Button? btnReturn;

    void FindGuideParts()
    {
        _panGuide = UIHelper.FindNode(SceneObject, "_panGuide");
        _guideAniNode = UIHelper.FindNode(SceneObject, "_guideAniNode");
        btnReturn = UIHelper.FindPart<Button>(SceneObject, "btnReturn");
    }

    void AttachGuideButtons() => btnReturn?.OnClick.AddListener(OnBtnReturn);

    void DetachGuideButtons() => btnReturn?.OnClick.RemoveListener(OnBtnReturn);

    /// <summary>The tutorial step of a level and stage: 1 to 4 for the first levels, 0 for none.</summary>
    public static int GuideStepFor(int level, int stage) => (level, stage) switch
    {
        (1, 1) => 1,
        (1, 2) => 2,
        (2, 1) => 3,
        (3, 1) => 4,
        _ => 0,
    };

    public void CheckIsNeedGuide()
    {
        // A player's stage teaches nothing: the tutorial belongs to the shipped stage of the same number.
        if (BattleCom.G_isRetryRestart || !BattleCom.Rules.IsShippedStage)
            return;
        var p = PlayerCom.Instance;
        var step = GuideStepFor(p.GameLevel, p.GameLevelSmall);
        if (step == 0)
            return;

        _curGuideIdx = step;
        _panGuide?.SetActive(true);
        BattleCom.G_IsGuide = true;
        UiAnim.Play(_guideAniNode, "t" + step.ToString(CultureInfo.InvariantCulture), true);
        btnReturn?.SceneObject.SetActive(false);
        CancelInvoke(nameof(ShowGuideReturn));
        Invoke(nameof(ShowGuideReturn), 1.5f);
        if (_guideText != null)
            _guideText.Text = BattleCom.Instance.GetLangValFromKey("guide_str_" + step.ToString(CultureInfo.InvariantCulture));
        // One message at a time: the stage's tip waits for the step to close, leaving the step's text the room
        // between the characters.
        if (_levelTipText is { SceneObject.ActiveSelf: true })
        {
            _levelTipText.SceneObject.SetActive(false);
            _tipWaitsForGuide = true;
        }
        PlaceClearOfPlay();
        UiHost.LogEvent("evt_GuideStart_" + step.ToString(CultureInfo.InvariantCulture), null);
    }

    bool _tipWaitsForGuide;

    void ShowGuideReturn() => btnReturn?.SceneObject.SetActive(true);

    public void OnBtnReturn()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        _panGuide?.SetActive(false);
        BattleCom.G_IsGuide = false;
        if (_tipWaitsForGuide)
        {
            _tipWaitsForGuide = false;
            _levelTipText?.SceneObject.SetActive(true);
            PlaceClearOfPlay();
        }
        UiHost.LogEvent("evt_GuideEnd_" + _curGuideIdx.ToString(CultureInfo.InvariantCulture), null);
    }

    /// <summary>
    /// Heights (anchors up the screen) the stage tip may take: the one it was made with first, down between the
    /// characters, and last the floor below the player.
    /// </summary>
    public static readonly float[] TipPlaces = [0.78f, 0.72f, 0.66f, 0.6f, 0.54f, 0.48f, 0.42f, 0.36f, 0.13f];

    /// <summary>How far up the screen the tutorial's button reaches, as an anchor.</summary>
    public const float GuideButtonTop = 0.1f;

    /// <summary>Heights the tutorial's caption may take.</summary>
    public static readonly float[] GuidePlaces = [0.6f, 0.65f, 0.55f, 0.7f, 0.5f, 0.45f, 0.4f, 0.75f, 0.3f, 0.25f, 0.2f];

    bool _placeWanted;

    /// <summary>
    /// Asks for the stage tip and the tutorial's caption to be put where they cover no character of the stage.
    /// It happens once the stage's characters stand and the HUD is laid out (see <see cref="LateUpdate"/>).
    /// </summary>
    public void PlaceClearOfPlay() => _placeWanted = true;

    protected override void LateUpdate()
    {
        if (_placeWanted && BattleCom.G_isAllEnemyShowed)
        {
            _placeWanted = false;
            PlaceNow();
        }
    }

    /// <summary>
    /// The first of their places that is clear of every character (and of each other) and of the HUD's own
    /// panels and buttons, else the one that covers least, a HUD part counting far more than a character. Low on
    /// the screen the stage tip narrows to the floor left of the item column and grows a line or two instead.
    /// </summary>
    public void PlaceNow()
    {
        // The tutorial's panel may have come up this very frame: lay it out before measuring its parts.
        UiTree.Update();
        var boxes = CharacterBoxes();
        var bands = HudBands();
        var tip = _levelTipText?.SceneObject.GetComponent<RectTransform>();
        // The tutorial's button takes the floor below the player (it comes up a moment later, so it has no
        // place on the screen yet to measure).
        bool guide = _panGuide is { ActiveSelf: true };
        var column = _panItem?.GetComponent<RectTransform>()?.CanvasRect;
        if (tip != null && _levelTipText!.SceneObject.ActiveSelf)
        {
            _tipSize ??= tip.SizeDelta;
            var full = _tipSize.Value;
            void Tip(float w)
            {
                tip.SizeDelta = new Vector2(w, 1000f);
                tip.SizeDelta = new Vector2(w, MathF.Max(full.Y, _levelTipText.Layout.Extent.Y + 8f));
            }
            PlaceAt(tip, guide ? TipPlaces.Where(y => y > GuideButtonTop).ToArray() : TipPlaces, boxes, bands, column, full.X, Tip);
        }
        var caption = _panGuide?.Find("textPan")?.GetComponent<RectTransform>();
        if (caption != null && _panGuide!.ActiveSelf && _guideText != null)
        {
            if (tip != null && _levelTipText!.SceneObject.ActiveSelf) bands.Add(tip.CanvasRect);
            if (_guideAniNode?.GetComponent<RectTransform>() is { } hand) bands.Add(hand.CanvasRect);
            _captionWidth ??= caption.SizeDelta.X;
            var text = _guideText.RectTransform;
            float inset = _captionWidth.Value - text.SizeDelta.X;
            // The panel as tall as its text needs: a one-line step leaves the stage more room to be seen.
            void Caption(float w)
            {
                text.SizeDelta = new Vector2(w - inset, 1000f);
                float needed = _guideText.Layout.Extent.Y + 4f;
                text.SizeDelta = new Vector2(w - inset, needed);
                caption.SizeDelta = new Vector2(w, needed + CaptionPadding);
            }
            PlaceAt(caption, GuidePlaces, boxes, bands, column, _captionWidth.Value, Caption);
        }
    }

    /// <summary>
    /// Puts a box of a screen laid over the battle (a tip) at the first of the stage tip's heights where it covers
    /// no character, no HUD part and none of the HUD's own words (the stage tip, the tutorial's caption, the aim
    /// item's line), else where it covers least.
    /// </summary>
    public void PlaceOverPlay(RectTransform box)
    {
        UiTree.Update();
        var bands = HudBands();
        foreach (var words in new[] { _levelTipText?.SceneObject, _panGuide?.Find("textPan"), _assistText?.SceneObject })
            if (words is { ActiveInHierarchy: true } && words.GetComponent<RectTransform>() is { } rt)
                bands.Add(rt.CanvasRect);
        var size = box.SizeDelta;
        PlaceAt(box, TipPlaces, CharacterBoxes(), bands, null, size.X, w => box.SizeDelta = new Vector2(w, size.Y));
    }

    Vector2? _tipSize;
    float? _captionWidth;

    /// <summary>Clear space around the tutorial's text inside its panel, canvas units.</summary>
    const float CaptionPadding = 24f;

    /// <summary>What a HUD text must keep clear of: the HUD's bands (top panel, buttons, item column, bullets) as they show now.</summary>
    List<UiRect> HudBands()
    {
        var list = new List<UiRect>();
        foreach (var (_, path) in SafeView.BandParts)
            if (SceneObject.Find(path) is { ActiveInHierarchy: true } part && part.GetComponent<RectTransform>() is { } rt)
                list.Add(rt.CanvasRect);
        return list;
    }

    /// <summary>How much more a square unit of a HUD part counts than one of a character when a text is placed.</summary>
    const float BandWeight = 1000f;

    /// <summary>Clear space between a narrowed tip and the item column, canvas units.</summary>
    const float ColumnGap = 12f;

    /// <summary>
    /// Puts a box at the first height of <paramref name="places"/> where it covers nothing, else where it covers
    /// least. <paramref name="resize"/> gives the box a width (and the height its text then needs): it is tried at
    /// <paramref name="width"/>, and beside the item column narrowed to the floor left of it.
    /// </summary>
    static void PlaceAt(RectTransform rt, float[] places, List<UiRect> avoid, List<UiRect> bands, UiRect? column, float width, Action<float> resize)
    {
        float best = float.MaxValue, bestY = places[0], bestWidth = width, bestShift = 0f;
        foreach (var y in places)
        {
            rt.SetAnchors(new Vector2(0.5f, y), new Vector2(0.5f, y));
            resize(width);
            rt.AnchoredPosition = Vector2.Zero;
            var r = rt.CanvasRect;
            float cost = Cost(r, avoid, bands), w = width, shift = 0f;
            if (cost >= BandWeight && column is { } c && c.XMin - ColumnGap - r.XMin > width * 0.5f)
            {
                float narrowW = c.XMin - ColumnGap - r.XMin, narrowShift = (r.XMin + c.XMin - ColumnGap) * 0.5f - r.Center.X;
                resize(narrowW);
                rt.AnchoredPosition = new Vector2(narrowShift, 0f);
                float narrow = Cost(rt.CanvasRect, avoid, bands);
                if (narrow < cost) (cost, w, shift) = (narrow, narrowW, narrowShift);
            }
            if (cost < best) (best, bestY, bestWidth, bestShift) = (cost, y, w, shift);
            if (cost <= 0f) break;
        }
        rt.SetAnchors(new Vector2(0.5f, bestY), new Vector2(0.5f, bestY));
        resize(bestWidth);
        rt.AnchoredPosition = new Vector2(bestShift, 0f);
    }

    static float Cost(UiRect r, List<UiRect> avoid, List<UiRect> bands)
    {
        float covered = 0f;
        foreach (var b in avoid)
        {
            var i = r.Intersect(b);
            covered += i.Width * i.Height;
        }
        foreach (var b in bands)
        {
            var i = r.Intersect(b);
            covered += BandWeight * i.Width * i.Height;
        }
        return covered;
    }

    /// <summary>
    /// The screen boxes of the characters of the stage being played, from its feet to the tag over its head, as
    /// the battle camera shows them once the player stands there.
    /// </summary>
    internal List<UiRect> CharacterBoxes()
    {
        var list = new List<UiRect>();
        var view = BattleCom.Instance.G_GameMainView as GameMainView;
        var scene = view?.CurSceneCtrl;
        if (scene == null) return list;
        var safe = SafeView.Measure(SceneObject);
        var origin = scene.SceneObject.Transform.Position;
        // On the ground where they stand: the characters may still be rising into place, and the player is met
        // at the stage's stand point wherever he runs meanwhile.
        var feet = scene.GetLocalAllOthers().Select(o => (o.Transform.Position - origin, CharacterHeight)).ToList();
        feet.Add((scene.getPlayerWorldPosition() - origin, CharacterHeight));
        // The canisters and wooden stacks are part of the puzzle too.
        var gas = new List<Actors.StaticGas>();
        scene.SceneObject.GetComponentsInChildren(gas);
        feet.AddRange(gas.Select(g => (g.Transform.Position - origin, PropHeight)));
        var wood = new List<Actors.StaticWood>();
        scene.SceneObject.GetComponentsInChildren(wood);
        feet.AddRange(wood.Select(w => (w.Transform.Position - origin, PropHeight)));
        foreach (var (f, height) in feet)
        {
            var p = new Vector3(f.X, StageGround, f.Z);
            list.Add(safe.ScreenBox(p - new Vector3(CharacterHalfWidth, 0f, CharacterHalfWidth), p + new Vector3(CharacterHalfWidth, height, CharacterHalfWidth)));
        }
        return list;
    }

    /// <summary>A character's extent for the HUD's placement (its body and the marker and text over its head), and a prop's.</summary>
    public const float CharacterHalfWidth = 0.55f, CharacterHeight = 3.2f, PropHeight = 1.6f, StageGround = 0.2f;

    static string PickPraise() => PraiseTexts[GameRandom.Range(0, PraiseTexts.Length)];

    void ShowPlayerHitText()
    {
        if (_hasShowPlayerDie)
            return;
        _hasShowPlayerDie = true;
        ShowFxTxt(PickHitText());
        Invoke(nameof(ClearPlayerDieFlag), 1f);
    }

    void ClearPlayerDieFlag() => _hasShowPlayerDie = false;

    /// <summary>A floating text in front of the battle camera; the player clears it when they next stand.</summary>
    public SceneObject? ShowFxTxt(string fxName)
    {
        var go = ResourcesMgr.GetInstance().LoadAsset("Prefabs/" + fxName, false);
        if (go == null)
            return null;
        var cam = BattleCom.Instance.getGameCamera();
        if (cam != null)
            go.SetParent(cam, false);
        else
            Carom.Engine.Logging.Log.Warning("HUD: no battle camera for the floating text '" + fxName + "'");
        go.Transform.LocalPosition = new Vector3(0f, 1.5f, 7f);
        go.Tag = "Finish";
        return go;
    }
}
