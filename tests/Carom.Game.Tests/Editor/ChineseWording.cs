using System.Text.RegularExpressions;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Editor;

/// <summary>
/// A message in the Chinese table keeps nothing of the game's own words in English: what stays as it came is a
/// file's path and what it quotes from the file or the clipboard (a name, a tag), which are the player's.
/// </summary>
static partial class ChineseWording
{
    public static void HasNoEnglish(Phrase said)
    {
        var text = said.In(GameText.ShippedTable("cn"));
        var ours = Quoted().Replace(FilePath().Replace(text, ""), "");
        Assert.False(EnglishWord().IsMatch(ours), $"{said.Key} reads in Chinese \"{text}\" (English: \"{said.English}\")");
    }

    [GeneratedRegex(@"[\w.-]*(/[\w.-]+)+")]
    private static partial Regex FilePath();

    [GeneratedRegex("“[^”]*”|\"[^\"]*\"")]
    private static partial Regex Quoted();

    [GeneratedRegex("[A-Za-z]{3}")]
    private static partial Regex EnglishWord();
}
