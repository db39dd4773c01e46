namespace Carom.Engine.Storage;

/// <summary>What a path names, as far as reading a save goes: only a regular file is ever opened.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A pipe, socket or device: opening one can block for ever or read without end.</summary>
    Other,
}
