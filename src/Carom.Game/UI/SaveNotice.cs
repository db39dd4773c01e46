using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// Tells the player what the store knows and the player would otherwise never learn: a damaged save found at
/// start (one tip), saving that fails (a standing notice, "Progress cannot be saved: …", until a save works),
/// and each file of the data folder that was set aside or repaired (a tip each, one after another).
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
    readonly Queue<string> _notes = new();
    double _nextNoteAt;

    protected override void Update()
    {
        var store = PreferencesStore.Current;
        if (!ReferenceEquals(store, _store))
        {
            _store = store;
            _shownProblem = null;
            _shownText = null;
            if (store.RecoveryMessage != null)
            {
                UIManager.GetInstance().ShowTips(Text(store.RestoredFromBackup ? RestoredKey : StartedOverKey));
                _nextNoteAt = Carom.Engine.Time.Clock.RealTime + UITips.FadeIn + UITips.FadeOut;
            }
        }

        foreach (var note in DataFolder.TakeNotes()) _notes.Enqueue(note);
        if (_notes.Count > 0 && Carom.Engine.Time.Clock.RealTime >= _nextNoteAt)
        {
            // One tip at a time, each given its whole fade before the next.
            UIManager.GetInstance().ShowTips(_notes.Dequeue());
            _nextNoteAt = Carom.Engine.Time.Clock.RealTime + UITips.FadeIn + UITips.FadeOut;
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
