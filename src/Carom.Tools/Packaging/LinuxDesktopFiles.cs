using Carom.Game.Art.UI;

namespace Carom.Tools.Packaging;

/// <summary>
/// What a Linux desktop needs to list the game: the icon in the freedesktop layout (a PNG per size), a launcher
/// entry, and a script that installs both for the player with the path of the unpacked folder.
/// </summary>
public static class LinuxDesktopFiles
{
    public const string DesktopEntry = """
        [Desktop Entry]
        Type=Application
        Name=Carom
        GenericName=Ricochet shooter
        Comment=Bank your shots off the walls; clear the stage in one go
        Exec=Carom
        Icon=carom
        Terminal=false
        Categories=Game;ActionGame;

        """;

    // Installs for this user only (no root): the icons and a menu entry that starts the game in place.
    public const string InstallScript = """
        #!/bin/sh
        # Adds Carom to this user's applications menu, with its icon, starting the game from this folder.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        case "$here" in
          *[\"\`\$\\%]*) echo "install-launcher: the folder's path has one of \" \` \$ \\ %, which a launcher entry cannot hold; move the folder first" >&2; exit 1 ;;
        esac
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        for dir in "$here"/icons/hicolor/*/apps; do
          size=$(basename "$(dirname "$dir")")
          mkdir -p "$data/icons/hicolor/$size/apps"
          cp "$dir/carom.png" "$data/icons/hicolor/$size/apps/carom.png"
        done
        mkdir -p "$data/applications"
        { grep -v '^Exec=' "$here/carom.desktop"; printf 'Exec="%s/Carom"\n' "$here"; } > "$data/applications/carom.desktop.tmp"
        mv "$data/applications/carom.desktop.tmp" "$data/applications/carom.desktop"
        echo "Carom is in your applications menu (remove it: rm $data/applications/carom.desktop)."

        """;

    public static void Write(string folder)
    {
        foreach (int size in AppIcon.Sizes)
        {
            string dir = Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "carom.png"), IconFiles.Png(size));
        }
        File.WriteAllText(Path.Combine(folder, "carom.desktop"), DesktopEntry);
        string script = Path.Combine(folder, "install-launcher.sh");
        File.WriteAllText(script, InstallScript);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }
}
