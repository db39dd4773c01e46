/*
 * Turns a character into seven row bytes that PngImage.Text draws as pixels. The hex strings are
 * parsed once, when the type is first used, and Glyph only looks up the result.
 */
namespace Carom.Tools.Levels;

/// <summary>A 5×7 pixel font for the captions of stage pictures: digits, capitals and a little punctuation.</summary>
public static class PixelFont
{
    /// <summary>
    /// The arrays are handed out without copying, so callers must not change them.
    /// </summary>
    private static readonly Dictionary<char, byte[]> Glyphs = Build();

    /// <summary>
    /// Lower-case letters have no entry and come back as the question mark, which is why Text
    /// upper-cases first. The '?' entry must stay, as it is the fallback.
    /// </summary>
    public static byte[] Glyph(char c) => Glyphs.TryGetValue(c, out var g) ? g : Glyphs['?'];

    private static Dictionary<char, byte[]> Build()
    {
        // Each glyph: seven rows of five bits, written as hex pairs.
        var src = new Dictionary<char, string>
        {
            [' '] = "00000000000000", ['0'] = "0E11131519110E", ['1'] = "040C040404040E", ['2'] = "0E11010204081F",
            ['3'] = "1F02040201110E", ['4'] = "02060A121F0202", ['5'] = "1F101E0101110E", ['6'] = "06081E1111110E",
            ['7'] = "1F010204080808", ['8'] = "0E11110E11110E", ['9'] = "0E11110F01020C", ['A'] = "0E11111F111111",
            ['B'] = "1E11111E11111E", ['C'] = "0E11101010110E", ['D'] = "1C12111111121C", ['E'] = "1F10101E10101F",
            ['F'] = "1F10101E101010", ['G'] = "0E11101713110F", ['H'] = "1111111F111111", ['I'] = "0E04040404040E",
            ['J'] = "0702020202120C", ['K'] = "11121418141211", ['L'] = "1010101010101F", ['M'] = "111B1515111111",
            ['N'] = "11111915131111", ['O'] = "0E11111111110E", ['P'] = "1E11111E101010", ['Q'] = "0E11111115120D",
            ['R'] = "1E11111E141211", ['S'] = "0F10100E01011E", ['T'] = "1F040404040404", ['U'] = "1111111111110E",
            ['V'] = "11111111110A04", ['W'] = "11111115151B11", ['X'] = "11110A040A1111", ['Y'] = "11110A04040404",
            ['Z'] = "1F01020408101F", ['.'] = "00000000000C0C", [','] = "00000000000C04", [':'] = "000C0C000C0C00",
            ['-'] = "0000001F000000", ['+'] = "0004041F040400", ['_'] = "0000000000001F", ['/'] = "01010204081010",
            ['('] = "02040808080402", [')'] = "08040202020408", ['?'] = "0E110102040004", ['='] = "00001F001F0000",
            ['#'] = "0A0A1F0A1F0A0A", ['%'] = "18190204081303",
        };
        var result = new Dictionary<char, byte[]>();
        foreach (var (c, hex) in src)
        {
            var rows = new byte[7];
            // Row i is read from characters 2i and 2i+1, so row 3 comes from characters 6 and 7.
            // Bit 4 is the left column and bit 0 the right: a row value of 0x10 lights only the
            // leftmost pixel. A string under 14 digits throws during type initialisation.
            for (int i = 0; i < 7; i++) rows[i] = Convert.ToByte(hex.Substring(i * 2, 2), 16);
            result[c] = rows;
        }
        return result;
    }
}
