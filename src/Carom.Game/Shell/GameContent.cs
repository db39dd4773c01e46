namespace Carom.Game.Shell;

/// <summary>Which of the game's content the registrar puts in: the stage tools and the world's tests play a battle without its screens.</summary>
[Flags]
public enum GameContent
{
    /// <summary>Characters, props, effects, stage scenes and layouts, the game scene, the music and sound services.</summary>
    World = 1,

    /// <summary>The UI art and the screens' sprites, the screens, and the shell's way to open and close them.</summary>
    Screens = 2,

    All = World | Screens,
}
