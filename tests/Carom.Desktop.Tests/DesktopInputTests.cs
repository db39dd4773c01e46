/*
 * Checks the desktop input tables and the two ways input reaches a frame without a live device.
 * The table tests compare the maps with the engine's enums, so a new key or button without an
 * entry fails here. The other tests feed KeysOf and a parsed GamepadScript by hand, and need no
 * window.
 */
using Carom.Desktop.Input;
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

    [Fact]
    public void EveryPadButtonHasOneRaylibButtonAndAScriptName()
    {
        var buttons = Enum.GetValues<GamepadButton>();
        // Sorted lists are compared, not sets, so a button listed twice fails as well as a missing
        // one.
        Assert.Equal(buttons.Order(), DesktopInput.PadMap.Select(m => m.Button).Order());
        Assert.Equal(DesktopInput.PadMap.Length, DesktopInput.PadMap.Select(m => m.Raylib).Distinct().Count());
        Assert.Equal(buttons.Order(), GamepadScript.Names.Select(n => n.Button).Order());
    }

    [Fact]
    public void AKeyPressedAndLetGoBetweenTwoFramesIsDownForOneFrame()
    {
        var keys = new HashSet<Key>();
        bool Held(Raylib_cs.KeyboardKey k) => k == Raylib_cs.KeyboardKey.Left;
        // Left comes from the held check, Space and Enter only from the set of presses; the
        // keypad's Enter counts as Enter.
        DesktopInput.KeysOf(Held, new HashSet<Raylib_cs.KeyboardKey> { Raylib_cs.KeyboardKey.Space, Raylib_cs.KeyboardKey.KpEnter }, keys);
        Assert.Equal([Key.Left, Key.Space, Key.Enter], keys.Order());
        // The same set is passed again, so KeysOf must drop the earlier keys rather than add to
        // them.
        DesktopInput.KeysOf(Held, new HashSet<Raylib_cs.KeyboardKey>(), keys);
        Assert.Equal([Key.Left], keys);
    }

    [Fact]
    public void AScriptedPressIsHeldAFewFramesFromItsFrameAndStandsInForAConnectedPad()
    {
        var script = GamepadScript.Parse("10:a, 11:DOWN");
        var frame = new InputFrame();
        var held = new List<string>();
        for (int f = 9; f <= 14; f++)
        {
            script.Fill(f, frame);
            Assert.True(frame.GamepadConnected);
            held.Add(string.Join("+", frame.GamepadButtonsDown.Order()));
        }
        // Each press lasts three frames: A covers 10 to 12 and DpadDown 11 to 13, so they overlap
        // on 11 and 12, and frames 9 and 14 are empty.
        Assert.Equal(["", "A", "DpadDown+A", "DpadDown+A", "DpadDown", ""], held);
    }
}
