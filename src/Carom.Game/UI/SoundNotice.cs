using Carom.Engine.Audio;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// A player on a machine without a sound device learns it once, in a one-line tip over the menu, rather than
/// wondering: the first time the menu shows with no device, and never again from the same save.
/// Lives beside the form manager, so it outlasts every scene.
/// </summary>
public sealed class SoundNotice : Component
{
    public const string TextKey = "NoSoundDevice";
    /// <summary>Set in the save once the notice has been shown.</summary>
    public const string ShownKey = "NoSoundNoticeShown";

    bool _done;

    protected override void Update()
    {
        if (_done || !UIManager.GetInstance().IsShown(ProConst.UI_MAIN)) return;
        _done = true;
        var store = PreferencesStore.Current;
        if (AudioSystem.Current.Device.IsReady || store.GetInt(ShownKey) == 1) return;
        store.SetInt(ShownKey, 1);
        UIManager.GetInstance().ShowTips(BattleCom.Instance.GetLangValFromKey(TextKey));
    }
}
