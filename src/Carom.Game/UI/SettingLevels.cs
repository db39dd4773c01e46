using Carom.Engine.UI;
using Carom.Game.Core;

namespace Carom.Game.UI;

/// <summary>
/// The music and effects levels on the settings screen, beside the switches: a step down, the level in percent, a step
/// up, for each. A step is stored at once and heard at once (the music follows; the next effect plays at the new level,
/// with a click to hear it by). The switches keep their meaning: a level turns nothing on or off.
/// </summary>
public sealed class SettingLevels : Engine.Scene.Component
{
    public Button? btnMusicLess, btnMusicMore, btnSoundLess, btnSoundMore;
    public Label? _musicLevelText, _soundLevelText;

    protected override void Awake()
    {
        btnMusicLess = UIHelper.FindPart<Button>(SceneObject, "btnMusicLess");
        btnMusicMore = UIHelper.FindPart<Button>(SceneObject, "btnMusicMore");
        btnSoundLess = UIHelper.FindPart<Button>(SceneObject, "btnSoundLess");
        btnSoundMore = UIHelper.FindPart<Button>(SceneObject, "btnSoundMore");
        _musicLevelText = UIHelper.FindPart<Label>(SceneObject, "_musicLevelText");
        _soundLevelText = UIHelper.FindPart<Label>(SceneObject, "_soundLevelText");
        btnMusicLess?.OnClick.AddListener(() => StepMusic(-1));
        btnMusicMore?.OnClick.AddListener(() => StepMusic(1));
        btnSoundLess?.OnClick.AddListener(() => StepSound(-1));
        btnSoundMore?.OnClick.AddListener(() => StepSound(1));
        Show();
    }

    public void StepMusic(int by)
    {
        var audio = AudioMgr.Instance;
        audio.SetMusicLevel(audio.MusicLevel + by);
        audio.PlaySound("btn_click");
        Show();
    }

    public void StepSound(int by)
    {
        var audio = AudioMgr.Instance;
        audio.SetEffectsLevel(audio.EffectsLevel + by);
        audio.PlaySound("btn_click");
        Show();
    }

    private void Show()
    {
        var audio = AudioMgr.Instance;
        if (_musicLevelText != null) _musicLevelText.Text = Percent(audio.MusicLevel);
        if (_soundLevelText != null) _soundLevelText.Text = Percent(audio.EffectsLevel);
        // A step that would go past an end is not offered.
        if (btnMusicLess != null) btnMusicLess.Interactable = audio.MusicLevel > 0;
        if (btnMusicMore != null) btnMusicMore.Interactable = audio.MusicLevel < AudioMgr.LevelSteps;
        if (btnSoundLess != null) btnSoundLess.Interactable = audio.EffectsLevel > 0;
        if (btnSoundMore != null) btnSoundMore.Interactable = audio.EffectsLevel < AudioMgr.LevelSteps;
    }

    private static string Percent(int level) => $"{level * 100 / AudioMgr.LevelSteps}%";
}
