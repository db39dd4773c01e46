namespace Carom.Game.Editor;

/// <summary>One button of the editor's palette: what it places and how the new piece starts out.</summary>
public sealed record PaletteEntry(string Label, PieceKind Kind, int Set = 0, float Length = 1f, float Depth = 1f, float Yaw = 0f)
{
    /// <summary>The entry's name in the player's language (its <see cref="Label"/> names it in code and tests).</summary>
    public string Caption => Shell.GameText.Of(CaptionKey);

    public string CaptionKey => "Piece_" + string.Concat(Label.Where(char.IsAsciiLetterOrDigit));
}
