/*
 * Runs a table of saved window placements through FitTo with the displays present now, and
 * compares the resulting size and optional position. Only plain rectangles are involved, so the
 * cases are independent of the machine's real displays.
 */
using Carom.Desktop.Hosting;

namespace Carom.Desktop.Tests;

/// <summary>Where a kept window opens on the displays of a later start (no window needed).</summary>
public sealed class WindowPlacementTests
{
    static readonly WindowPlacement.Area Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// In the row hanging over the edge, x becomes 1920 - 600 = 1320 and y becomes 1080 - 900 =
    /// 180: the window is pulled into Left, although more of it lay over Right.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement.Area[], (int, int, (int, int)?)> Cases() => new()
    {
        { "as left, on the second display", new(600, 900, 2000, 40, false), [Left, Right], (600, 900, (2000, 40)) },
        { "the display it was on is gone: size kept, position the system's", new(600, 900, 2000, 40, false), [Left], (600, 900, null) },
        { "taller than its display now: the default size", new(600, 1200, 2000, 0, false), [Left, Right], (540, 960, (2000, 0)) },
        { "hanging over the far edge: pulled back in", new(600, 900, 1800, 500, false), [Left, Right], (600, 900, (1320, 180)) },
        { "no display reported: the default size", new(600, 900, 0, 0, false), [], (540, 960, null) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AKeptWindowOpensWhereTheDisplaysStillHaveRoomForIt(string why, WindowPlacement kept, WindowPlacement.Area[] displays, (int, int, (int, int)?) expected)
    {
        // A null position leaves the placing to the system; 540 by 960 is the fallback size.
        var (w, h, at) = kept.FitTo(displays, 540, 960);
        (int, int)? position = at is { } p ? (p.X, p.Y) : null;
        Assert.True(expected == (w, h, position), $"{why}: got {w}x{h} at {position}");
    }
}
