using Carom.Engine.Audio;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// A window in the background is left alone: its sound goes quiet until the focus comes back, and a battle in
/// play stops where it is under a small "Paused" card until a click or a key (that press does nothing else).
/// Lives beside the form manager, so it outlasts every scene.
/// </summary>
public sealed class FocusPause : Component
{
    public const string CardTemplate = "UIPrefabs/UIPaused";
    public const string CardName = "UIPaused";
    public const string PausedKey = "Paused";
    public const string HintKey = "PausedHint";

    bool _focused = true;
    SceneObject? _card;

    /// <summary>The card while the battle is held, else null.</summary>
    public SceneObject? Card => _card is { IsDestroyed: false } ? _card : null;

    protected override void Update()
    {
        bool focused = WindowFocus.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            AudioSystem.Current.Muted = !focused;
            bool hold = !focused && BattleCom.BattleIsOpen && !GamePause.IsPaused;
            Log.Info(focused ? "focus: back; the sound is on again" : hold ? "focus: lost; the sound is off and the battle held" : "focus: lost; the sound is off");
            if (hold) Hold();
        }
        if (Card != null && !GamePause.IsPaused)
        {
            SceneObject.Destroy(_card);
            _card = null;
        }
    }

    protected override void OnDestroy()
    {
        // The next game starts unmuted and running.
        if (!_focused) AudioSystem.Current.Muted = false;
        if (GamePause.IsPaused) GamePause.Resume();
    }

    /// <summary>Holds the game under the card (as a lost focus does in a battle).</summary>
    internal void Hold()
    {
        GamePause.Pause();
        _card = Templates.Create(CardTemplate);
        if (_card == null) return; // said by the templates; the battle is held all the same
        _card.KeepAcrossLoads();
        var lang = BattleCom.Instance;
        if (_card.Find("panel/_pausedText")?.GetComponent<Label>() is { } title) title.Text = lang.GetLangValFromKey(PausedKey);
        if (_card.Find("panel/_hintText")?.GetComponent<Label>() is { } hint) hint.Text = lang.GetLangValFromKey(HintKey);
    }
}
