using Carom.Engine.UI;
using Carom.Game.Core;

namespace Carom.Game.UI;

/// <summary>
/// A screen that asks one thing: its action button does it, and its close button, Esc or the pad's B shut the
/// screen and change nothing. Each press clicks; the captions come from the language tables.
/// </summary>
public abstract class UIDialog : BaseUIForm
{
    public Button? ActionButton { get; private set; }
    public Button? CloseButton { get; private set; }

    /// <summary>Finds the two buttons by their names and answers their presses.</summary>
    protected void Wire(string actionButton, string closeButton)
    {
        ActionButton = UIHelper.FindPart<Button>(SceneObject, actionButton);
        CloseButton = UIHelper.FindPart<Button>(SceneObject, closeButton);
        ActionButton?.OnClick.AddListener(OnActionPressed);
        CloseButton?.OnClick.AddListener(OnClose);
    }

    /// <summary>The label named <paramref name="part"/>, worded from the table's <paramref name="key"/>; null when the screen has none.</summary>
    protected Label? Caption(string part, string key)
    {
        var label = UIHelper.FindPart<Label>(SceneObject, part);
        if (label != null) label.Text = Shell.GameText.Of(key);
        return label;
    }

    /// <summary>What the action button does, after its click.</summary>
    protected abstract void OnAction();

    private void OnActionPressed()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        OnAction();
    }

    public void OnClose()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        CloseUIForm();
    }

    public override bool OnEscape()
    {
        OnClose();
        return true;
    }

    protected override void OnDestroy()
    {
        ActionButton?.OnClick.RemoveListener(OnActionPressed);
        CloseButton?.OnClick.RemoveListener(OnClose);
        base.OnDestroy();
    }
}
