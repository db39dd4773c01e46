namespace Carom.Game.Editor;

public sealed partial class EditorSession
{
    private void StartCheck() => Say("Check is not available yet");

    private void CancelCheck()
    {
    }

    private void UpdateCheck()
    {
    }

    private void RefreshSolutionMarks()
    {
    }
}
