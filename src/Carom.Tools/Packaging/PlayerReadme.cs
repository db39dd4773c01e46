/*
 * Builds the text of a package's README.txt from one template, filling in the build version and
 * the two passages that differ by platform: how to start, and where progress is kept.
 * PackageCommand.Make calls it once per package, after the licences are written, and saves the
 * result in the folder it then packs. PackageLayout.Check later looks only for the file's
 * presence, so wrong wording here stops no package.
 */
using Carom.Engine.Hosting;

namespace Carom.Tools.Packaging;

/// <summary>The README a player finds in the unpacked folder: how to start, how to play, where the progress is kept.</summary>
public static class PlayerReadme
{
    public static string Text(string rid)
    {
        // The same prefix test picks .zip or .tar.gz in PackageCommand: "win-x64" gives the
        // Windows wording, and any other rid the Linux one.
        bool windows = rid.StartsWith("win", StringComparison.Ordinal);
        // The closing quotes set the indentation that is stripped, so these lines land flush left
        // in the template. Neither text ends with a line break; the template supplies the blank
        // line that follows.
        string start = windows
            ? """
              Unzip the whole folder anywhere and run Carom.exe in it. Nothing else needs
              installing: the runtime the game needs is inside this folder.
              """
            : """
              Unpack the whole folder anywhere and run ./Carom in it (or open Carom from a
              file manager). Nothing else needs installing: the runtime the game needs is
              inside this folder; the system needs OpenGL 3.3 (any desktop from the last
              ten years). ./install-launcher.sh adds the game, with its icon, to your
              applications menu.
              """;
        // The variables stay as written, unexpanded: the text is made on the packaging machine but
        // read on the player's.
        string data = windows ? @"%APPDATA%\Carom" : "~/.local/share/carom (or $XDG_DATA_HOME/carom)";
        // With a single $, a brace opens an interpolation, so a literal one needs doubled dollar
        // signs and holes. The blank last line makes the file end with a line break.
        return $"""
            Carom {BuildVersion.Text}
            ============

            A portrait ricochet shooter on a small 3D stage. Every shot's line bounces off
            walls and shields, and everyone a line ends on is hit: enemies, but also
            hostages and you. Clear each stage; a level is four stages, the fourth a boss.

            Starting
            --------
            {start}

            Controls
            --------
            Mouse: drag sideways with the left button held to turn the aim; click (press
                   and release quickly) to fire.
            Keys:  Left / Right turn the aim, Space fires, R restarts the stage, Esc goes
                   back (in a battle it opens the settings), arrows and Enter move between
                   and press the buttons of a screen. F11 or Alt+Enter: full screen.
            Pad:   left stick or d-pad turns, A fires, Y restarts, Start opens the
                   settings, B goes back.

            When the window is in the background, the game goes quiet and a battle
            pauses; click or press a key to go on.

            Your progress
            -------------
            Kept in {data}:
              prefs.json    your progress, gold, guns and settings (prefs.json.bak is the
                            copy before the last save)
              window.json   the window's size, place and full screen, as you left it
              carom.log     the game's log; each start's first line gives the version
              stages/       stages you made in the editor
              cache/        only makes later starts quicker; may be deleted at any time
            Removing this folder leaves your progress; remove the data folder as well to
            start over.

            More
            ----
            Carom --help lists the command-line options; Carom --version prints the
            version. Without a sound device the game plays silent (it says so once).
            LICENSES.txt lists every part of this package that others made, with its
            licence; the full texts are in licenses/.

            """;
    }
}
