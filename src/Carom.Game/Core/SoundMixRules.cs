namespace Carom.Game.Core;

/// <summary>
/// What the audio manager needs to know of the clips to mix them, handed to it by the registrar (the manager names
/// no clip): which takes a sound has, and which sounds the music makes room for.
/// </summary>
public sealed class SoundMixRules
{
    public static readonly SoundMixRules None = new();

    /// <summary>The names of a sound's takes, the sound's own name first; a sound without takes is its own one.</summary>
    public Func<string, IReadOnlyList<string>> Takes { get; init; } = name => [name];

    /// <summary>Whether the music dips under the sound (the shots and the blast).</summary>
    public Func<string, bool> DucksMusic { get; init; } = _ => false;
}
