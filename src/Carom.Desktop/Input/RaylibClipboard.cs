using System.Text;
using Carom.Engine.Input;
using Raylib_cs;

namespace Carom.Desktop.Input;

/// <summary>
/// The system clipboard through raylib (called from the frame thread, which owns the window). The text is read
/// off raylib's buffer only up to the caller's cap: whatever another program copied, no more of it is taken in.
/// </summary>
public sealed unsafe class RaylibClipboard : IClipboard
{
    public string? GetText(int maxLength)
    {
        sbyte* text = Raylib.GetClipboardText();
        if (text == null) return null;
        // UTF-8 takes at most 4 bytes a character; a cut mid-character decodes to one replacement character.
        int cap = (maxLength + 1) * 4, n = 0;
        while (n < cap && text[n] != 0) n++;
        var s = Encoding.UTF8.GetString((byte*)text, n);
        return s.Length > maxLength + 1 ? s[..(maxLength + 1)] : s;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
