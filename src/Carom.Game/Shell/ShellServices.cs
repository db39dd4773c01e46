using Carom.Engine.Logging;

namespace Carom.Game.Shell;

/// <summary>
/// The services of other subsystems that the shell calls: the UI-form manager and the audio manager. The program
/// wires them at start; until then a call is logged (once per kind) and the game goes on without it.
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

    static readonly HashSet<string> _reported = new();

    internal static void Open(string form)
    {
        if (OpenForm != null)
            OpenForm(form);
        else
            Missing("form manager", "open the form \"" + form + "\"");
    }

    internal static void Close(string form)
    {
        if (CloseForm != null)
            CloseForm(form);
        else
            Missing("form manager", "close the form \"" + form + "\"");
    }

    internal static void Music(string name, bool loop)
    {
        if (PlayMusic != null)
            PlayMusic(name, loop);
        else
            Missing("audio manager", "play the music \"" + name + "\"");
    }

    internal static void MusicOn(bool on)
    {
        if (SetMusicOn != null)
            SetMusicOn(on);
        else
            Missing("audio manager", "switch music " + (on ? "on" : "off"));
    }

    internal static void SoundOn(bool on)
    {
        if (SetSoundOn != null)
            SetSoundOn(on);
        else
            Missing("audio manager", "switch sound " + (on ? "on" : "off"));
    }

    static void Missing(string service, string what)
    {
        lock (_reported)
        {
            if (!_reported.Add(service + what))
                return;
        }

        Log.Warning("no " + service + " is wired: cannot " + what + "; going on without it");
    }
}
