using Carom.Engine.Audio;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Core;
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

    bool _done;

    protected override void Update()
    {
        if (_done || !UIManager.GetInstance().IsShown(ProConst.UI_MAIN)) return;
        _done = true;
        var store = PreferencesStore.Current;
        if (AudioSystem.Current.Device.IsReady || store.GetInt(SaveKeys.NoSoundNoticeShown) == 1) return;
        store.SetInt(SaveKeys.NoSoundNoticeShown, 1);
        UIManager.GetInstance().ShowTips(BattleCom.Instance.GetLangValFromKey(TextKey));
    }
}
