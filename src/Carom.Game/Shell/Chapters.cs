using System.Globalization;

namespace Carom.Game.Shell;

/// <summary>
/// The levels come in chapters of ten, each around an idea of its own; a chapter's name is the text of its key in
/// the language table ("Chapter_3" for levels 21 to 30).
/// </summary>
public static class Chapters
{
    public const int LevelsPerChapter = 10;

    /// <summary>The chapter of a level, from 1.</summary>
    public static int Of(int level) => Math.Max(0, level - 1) / LevelsPerChapter + 1;

    public static string Key(int level) => "Chapter_" + Of(level).ToString(CultureInfo.InvariantCulture);
}
