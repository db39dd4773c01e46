using System.Globalization;

namespace Carom.Game.Shell;

public sealed partial class PlayerCom
{
    /// <summary>
    /// The short form of a count shown for gold: 999, 1.5K, 99K, 0.1M, 12.M, 2.1B. The fraction is cut, never
    /// rounded, to three characters, which is why 1050 reads 1.0K and 12345678 reads 12.M.
    /// </summary>
    public static string GetNumberToString(int number)
    {
        if (number < 1000)
            return number.ToString(CultureInfo.InvariantCulture);
        if (number < 10000)
            return Cut3((float)number / 1000f) + "K";
        if (number < 100000)
            return (number / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        if (number < 1000000000)
            return Cut3((float)number / 1000000f) + "M";
        return Cut3((float)number / 1000000000f) + "B";
    }

    // At most 7 significant digits without exponent or trailing zeros, then the first three characters.
    static string Cut3(float value)
    {
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        return text.Length > 3 ? text.Substring(0, 3) : text;
    }
}
