namespace Carom.Tools.Levels;

/// <summary>Solves and verifies stages by playing the real battle headless.</summary>
public static partial class GameSolver
{
    public static int SolveCommand(ContentFiles files, string[] args)
    {
        Console.Error.WriteLine("levels solve: the headless battle is not available in this build yet");
        return 1;
    }

    public static int VerifyCommand(ContentFiles files, string[] args)
    {
        Console.Error.WriteLine("levels verify: the headless battle is not available in this build yet");
        return 1;
    }
}
