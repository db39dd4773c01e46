/*
 * Takes a star rating and routes the player by it. Awake finds the template's parts, binds the
 * buttons and shows the rating panel; a star tap stores its number in _curSart and enables Rate,
 * and OnBtnRate reads that number to pick the branch. Close, the feedback button and Escape end in
 * OnBtnClose. Awake also hides the native small page view and sets PlayerCom._noShowMainSmallPage,
 * and OnDestroy reverses both, so the two must be changed together.
 */
using System.Globalization;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The rating prompt: one to five stars; five lead to the store page, fewer to a feedback panel whose text is
/// not kept. Rate is pressable only once a star is tapped.
/// </summary>
public sealed class UIGotoRateUs : BaseUIForm
{
    public SceneObject? _panStarsLight, _panRate, _panEmail;
    public Button? _btnRate;
    public TextInput? input;
    public Label? _rateTitleText, _rateContentText, _rateBtnText, _emailContentText, _emailBtnText;
    /// <summary>
    /// The last rating read from a star's name; it stays 0 until a tap parses.
    /// </summary>
    public int _curSart;

    /// <summary>
    /// Keeps each handler exactly as added, because the star lambdas can only be removed through
    /// the same delegate instance.
    /// </summary>
    readonly List<(Button Button, Action Handler)> _bound = new();

    protected override void Awake()
    {
        _panStarsLight = UIHelper.FindNode(SceneObject, "_panStarsLight");
        _panRate = UIHelper.FindNode(SceneObject, "_panRate");
        _panEmail = UIHelper.FindNode(SceneObject, "_panEmail");
        _btnRate = UIHelper.FindPart<Button>(SceneObject, "_btnRate");
        input = UIHelper.FindPart<TextInput>(SceneObject, "input");
        _rateTitleText = UIHelper.FindPart<Label>(SceneObject, "_rateTitleText");
        _rateContentText = UIHelper.FindPart<Label>(SceneObject, "_rateContentText");
        _rateBtnText = UIHelper.FindPart<Label>(SceneObject, "_rateBtnText");
        _emailContentText = UIHelper.FindPart<Label>(SceneObject, "_emailContentText");
        _emailBtnText = UIHelper.FindPart<Label>(SceneObject, "_emailBtnText");

        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        if (_btnRate != null)
            _btnRate.Interactable = false;

        var bc = BattleCom.Instance;
        SetText(_rateTitleText, bc.GetLangValFromKey("RateTitile"));
        SetText(_rateContentText, bc.GetLangValFromKey("RateContent"));
        SetText(_rateBtnText, bc.GetLangValFromKey("RateBtn"));
        SetText(_emailContentText, bc.GetLangValFromKey("EmailContent"));
        SetText(_emailBtnText, bc.GetLangValFromKey("EmailBtn"));

        // The template's bindings: the star buttons "1" to "5", close, rate and the feedback panel's button.
        var stars = UIHelper.FindTheChildNode(SceneObject, "_panStars");
        // Without "_panStars", or for a star lacking a Button, nothing is bound and nothing is
        // logged; the other buttons still work.
        for (var i = 1; i <= 5; i++)
        {
            var star = stars?.Find(i.ToString(CultureInfo.InvariantCulture));
            var b = star?.GetComponent<Button>();
            if (b != null)
            {
                // A found button implies a found star, hence the "!"; the local belongs to one
                // pass of the loop, so each handler keeps its own star.
                var tapped = star!;
                Bind(b, () => OnBtnReturn(tapped));
            }
        }

        Bind(UIHelper.FindPart<Button>(SceneObject, "btnClose"), OnBtnClose);
        Bind(_btnRate, OnBtnRate);
        Bind(UIHelper.FindPart<Button>(SceneObject, "btnEmail"), OnEmail);

        _panEmail?.SetActive(false);
        _panRate?.SetActive(true);
        UiHost.HideNative(UiHost.NATIVE_SMALLPAGEVIEW);
        PlayerCom._noShowMainSmallPage = true;
    }

    void Bind(Button? b, Action handler)
    {
        // Skipping null lets Awake pass look-up results straight in, and keeps null out of the
        // list OnDestroy walks.
        if (b == null)
            return;
        b.OnClick.AddListener(handler);
        _bound.Add((b, handler));
    }

    static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>A star tap: the tapped star's name is the rating; stars 1 to n light up.</summary>
    public void OnBtnReturn(SceneObject star)
    {
        if (_btnRate != null)
            _btnRate.Interactable = true;
        AudioMgr.Instance.PlaySound("btn_click");
        if (!int.TryParse(star.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Log.Error("rate-us: the star object '" + star.Path + "' is not named by its number");
            return;
        }

        _curSart = n;
        if (_panStarsLight != null)
        {
            // All five go dark first so that a lower second choice shows correctly: after 5, a tap
            // on 2 clears 1 to 5 and relights 1 and 2.
            for (var i = 1; i <= 5; i++)
                _panStarsLight.Find(i.ToString(CultureInfo.InvariantCulture))?.SetActive(false);
            for (var i = 1; i <= n; i++)
                _panStarsLight.Find(i.ToString(CultureInfo.InvariantCulture))?.SetActive(true);
        }

        Log.Info("OnBtnReturn  " + star.Name);
    }

    public void OnBtnRate()
    {
        // With 5 the form closes and the store call follows; with 4 the test fails, and the form
        // stays open with the feedback panel in place of the rating panel. The click sound is
        // played here only in the second case.
        if (_curSart > 4)
        {
            // Closing clicks.
            OnBtnClose();
            (PlayerCom.testInst as Carom.Game.Platform.NativePlantformCallHelper ?? Carom.Game.Platform.NativePlantformCallHelper.instance)?.CallGotoGoogleApp();
        }
        else
        {
            AudioMgr.Instance.PlaySound("btn_click");
            _panRate?.SetActive(false);
            _panEmail?.SetActive(true);
        }
    }

    public void OnBtnClose()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        Log.Info("OnBtnReturn");
        CloseUIForm();
    }

    /// <summary>The feedback panel's button: the typed text is discarded.</summary>
    public void OnEmail() => OnBtnClose();

    /// <summary>
    /// Escape leaves from either panel, with the same sound and close as the button.
    /// </summary>
    public override bool OnEscape()
    {
        OnBtnClose();
        return true;
    }

    /// <summary>
    /// The page view and the flag are restored here rather than in OnBtnClose, so they hold until
    /// the form's object is destroyed, however that comes about.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var (b, h) in _bound)
            b.OnClick.RemoveListener(h);
        _bound.Clear();
        UiHost.ShowNative(UiHost.NATIVE_SMALLPAGEVIEW);
        PlayerCom._noShowMainSmallPage = false;
    }
}
