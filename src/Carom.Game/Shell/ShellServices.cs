using Carom.Engine.Logging;
using Carom.Game.Core;

namespace Carom.Game.Shell;

/// <summary>
/// The services of other subsystems that the shell calls: the UI-form manager and the audio manager. The program
/// wires the form manager at start; until then a form call is logged (once per form) and the game goes on without
/// it. Audio goes to the audio manager unless a delegate is set (tests listen there).
/// </summary>
public static class ShellServices
{
    /// <summary>Opens a UI form by name.</summary>
    public static Action<string>? OpenForm;

    /// <summary>Closes (and destroys) a UI form by name.</summary>
    public static Action<string>? CloseForm;

    /// <summary>Plays music by clip name, looping or not.</summary>
    public static Action<string, bool>? PlayMusic;

    /// <summary>Switches music on or off (the audio manager stores its own toggle).</summary>
    public static Action<bool>? SetMusicOn;

    /// <summary>Switches sound effects on or off.</summary>
    public static Action<bool>? SetSoundOn;

    /// <summary>Opens the stage editor on a new stage (the menu's Create button); wired by the registrar.</summary>
    public static Action? OpenEditor;

    /// <summary>
    /// Lays the player's own stages out under level select's groups, from a height down in its content; answers
    /// the height they take. Wired by the registrar; unwired, level select lists the shipped levels alone.
    /// </summary>
    public static Func<Carom.Engine.Scene.SceneObject, float, float>? AddOwnStages;

    static readonly HashSet<string> _reported = new();

    /// <summary>Unwires every service and forgets which missing ones were reported (a new game).</summary>
    public static void Reset()
    {
        OpenForm = null;
        CloseForm = null;
        PlayMusic = null;
        SetMusicOn = null;
        SetSoundOn = null;
        OpenEditor = null;
        AddOwnStages = null;
        lock (_reported)
            _reported.Clear();
    }

    internal static void Open(string form)
    {
        if (OpenForm != null)
            OpenForm(form);
        else
            Missing("open the form \"" + form + "\"");
    }

    internal static void Close(string form)
    {
        if (CloseForm != null)
            CloseForm(form);
        else
            Missing("close the form \"" + form + "\"");
    }

    internal static void Music(string name, bool loop)
    {
        if (PlayMusic != null)
            PlayMusic(name, loop);
        else
            AudioMgr.Instance.PlayMusic(name, loop);
    }

    internal static void MusicOn(bool on)
    {
        if (SetMusicOn != null)
            SetMusicOn(on);
        else
            AudioMgr.Instance.SetMusicOn(on);
    }

    internal static void SoundOn(bool on)
    {
        if (SetSoundOn != null)
            SetSoundOn(on);
        else
            AudioMgr.Instance.SetSoundOn(on);
    }

    static void Missing(string what)
    {
        lock (_reported)
        {
            if (!_reported.Add(what))
                return;
        }

        Log.Warning("no form manager is wired: cannot " + what + "; going on without it");
    }
}
