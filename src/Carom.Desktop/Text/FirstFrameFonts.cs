using Carom.Desktop.Hosting;

namespace Carom.Desktop.Text;

/// <summary>
/// The plain Latin atlases the first frame of a first start builds in the default window, by the scene it opens,
/// in the font list's form (size times 4, plus 1 for bold; see <see cref="FontCache.SaveFirstFrameSizes"/>): drawn
/// on workers while the window opens, as a later start draws the ones its last start listed. Only a hint (an
/// atlas missing here is drawn when the frame needs it, one listed in vain costs a worker a little time); a test
/// holds the lists to what a first start writes.
/// </summary>
internal static class FirstFrameFonts
{
    public static readonly int[] StartScreen = [193, 192, 449, 121, 80];

    public static readonly int[] Battle = [193, 109, 157, 97, 85];

    /// <summary>The list for a start with these options: none when the window is not opened at its default size.</summary>
    public static IReadOnlyList<int> Of(DesktopOptions options) => options.WindowSizeGiven || options.Fullscreen ? [] : options.Scene switch
    {
        null => StartScreen,
        "battle" => Battle,
        _ => [],
    };
}
