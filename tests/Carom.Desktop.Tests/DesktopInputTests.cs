using Carom.Desktop.Backend;
using Carom.Engine.Input;

namespace Carom.Desktop.Tests;

public sealed class DesktopInputTests
{
    [Fact]
    public void EveryEngineKeyHasAKeyboardKey()
    {
        var mapped = DesktopInput.KeyMap.Select(m => m.Key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "no keyboard key presses " + string.Join(", ", missing));
    }

    [Fact]
    public void NoKeyboardKeyPressesTwoEngineKeys()
    {
        var twice = DesktopInput.KeyMap.GroupBy(m => m.Raylib).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(twice);
    }
}
