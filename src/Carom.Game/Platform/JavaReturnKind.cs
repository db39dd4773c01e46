namespace Carom.Game.Platform;

/// <summary>The native interface's call variants, one per expected return kind; signed and unsigned share one.</summary>
public enum JavaReturnKind
{
    Byte,
    Short,
    Int,
    Float,
    Double,
    Boolean,
    Char,
    String,
    Void,
    Object,
}
