namespace Carom.Game.Editor;

/// <summary>One button of the editor's palette: what it places and how the new piece starts out.</summary>
public sealed record PaletteEntry(string Label, PieceKind Kind, int Set = 0, float Length = 1f, float Depth = 1f, float Yaw = 0f);
