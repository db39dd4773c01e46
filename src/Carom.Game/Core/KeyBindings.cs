using Carom.Engine.Input;
using Carom.Engine.Storage;

namespace Carom.Game.Core;

/// <summary>
/// Which keyboard key does each of the battle's actions, as the player has bound them in the settings (saved,
/// with a reset to the defaults). A key does one action: binding one that another action has swaps the two.
/// Esc, Enter, Up, Down, F11 and Alt are not offered: they go back, press, move the focus and toggle full
/// screen everywhere, and a player who bound them away could lose the way out of a screen.
/// </summary>
public static class KeyBindings
{
    public enum Action { AimLeft, AimRight, Fire, Restart }

    public static readonly IReadOnlyList<Action> Actions = [Action.AimLeft, Action.AimRight, Action.Fire, Action.Restart];

    public static Key Default(Action a) => a switch
    {
        Action.AimLeft => Key.Left,
        Action.AimRight => Key.Right,
        Action.Fire => Key.Space,
        _ => Key.R,
    };

    private static readonly Key[] Bound = Actions.Select(Default).ToArray();

    public static Key Of(Action a) => Bound[(int)a];

    /// <summary>Whether a key may be bound to an action.</summary>
    public static bool IsBindable(Key key) =>
        key is not (Key.None or Key.Escape or Key.Enter or Key.Up or Key.Down or Key.F11 or Key.LeftAlt or Key.RightAlt) && Enum.IsDefined(key);

    /// <summary>Binds the key to the action (swapping with an action that had it) and saves; false for a key that cannot be bound.</summary>
    public static bool Bind(Action a, Key key)
    {
        if (!IsBindable(key)) return false;
        int other = Array.IndexOf(Bound, key);
        if (other >= 0) Bound[other] = Bound[(int)a];
        Bound[(int)a] = key;
        Save();
        return true;
    }

    public static void ResetToDefaults()
    {
        foreach (var a in Actions) Bound[(int)a] = Default(a);
        Save();
    }

    private static void Save() =>
        PreferencesStore.Current.SetString(SaveKeys.KeyBindings, string.Join(";", Actions.Select(a => a + "=" + Bound[(int)a])));

    /// <summary>
    /// Reads the saved bindings; an entry that names no action or no bindable key, or a key bound twice, is
    /// passed over and that action keeps its default.
    /// </summary>
    public static void Load()
    {
        ResetStatics();
        var saved = PreferencesStore.Current.GetString(SaveKeys.KeyBindings);
        foreach (var entry in saved.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=');
            if (parts.Length != 2 || !Enum.TryParse<Action>(parts[0], out var a) || !Enum.IsDefined(a)
                || !Enum.TryParse<Key>(parts[1], out var key) || !IsBindable(key) || int.TryParse(parts[1], out _)) continue;
            int other = Array.IndexOf(Bound, key);
            if (other >= 0 && other != (int)a)
            {
                // The same key twice in a damaged save: the later entry swaps, as binding it would.
                Bound[other] = Bound[(int)a];
            }
            Bound[(int)a] = key;
        }
    }

    /// <summary>The key's name as the settings show it.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Space => "Space",
        Key.Backspace => "Backspace",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static void ResetStatics()
    {
        foreach (var a in Actions) Bound[(int)a] = Default(a);
    }
}
