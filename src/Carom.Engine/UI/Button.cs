namespace Carom.Engine.UI;

/// <summary>A tappable widget: its click handlers run on a release over it after a press that started on it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs the click handlers as a tap would (when interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke(SceneObject);
    }

    protected override void Clicked() => OnClick.Invoke(SceneObject);
}
