using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// Tells the player what the store knows and the player would otherwise never learn: a damaged save found at
/// start (one tip), and saving that fails (a standing notice, "Progress cannot be saved: …", until a save works).
/// Lives beside the form manager, so it outlasts every scene.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string FailedKey = "SaveFailed";
    public const string RestoredKey = "SaveRestored";
    public const string StartedOverKey = "SaveStartedOver";

    PreferencesStore? _store;
    string? _shownProblem;
    string? _shownText;

    protected override void Update()
    {
        var store = PreferencesStore.Current;
        if (!ReferenceEquals(store, _store))
        {
            _store = store;
            _shownProblem = null;
            _shownText = null;
            if (store.RecoveryMessage != null)
                UIManager.GetInstance().ShowTips(Text(store.RestoredFromBackup ? RestoredKey : StartedOverKey));
        }

        var problem = store.SaveProblem;
        if (problem != _shownProblem)
        {
            _shownProblem = problem;
            _shownText = problem == null ? null : Text(FailedKey) + problem;
            UIManager.GetInstance().ShowNotice(_shownText);
        }
        else if (_shownText != null && UIManager.GetInstance().GetForm<UITips>()?.Notice != _shownText)
        {
            // A screen that hides the others (the menu, a battle) took the tips form down with it.
            UIManager.GetInstance().ShowNotice(_shownText);
        }
    }

    static string Text(string key) => BattleCom.Instance.GetLangValFromKey(key);
}
