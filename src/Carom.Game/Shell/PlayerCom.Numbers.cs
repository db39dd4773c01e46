using System.Globalization;

namespace Carom.Game.Shell;

public sealed partial class PlayerCom
{
    /// <summary>
    /// The short form of a count shown for gold: 999, 1.5K, 99K, 0.1M, 12.M, 2.1B. The quotient is cut, never
    /// rounded, to three characters, which is why 1050 reads 1.0K and 12345678 reads 12.M.
    /// </summary>
    public static string GetNumberToString(int number)
    {
        if (number < 1000)
            return number.ToString(CultureInfo.InvariantCulture);
        if (number < 10000)
            return Cut3(number, 1000m) + "K";
        if (number < 100000)
            return (number / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        if (number < 1000000000)
            return Cut3(number, 1000000m) + "M";
        return Cut3(number, 1000000000m) + "B";
    }

    // The exact quotient, without trailing zeros, then its first three characters. A float quotient would round
    // 99999999 up to 100 before the cut and show "100M".
    static string Cut3(int number, decimal unit)
    {
        var text = (number / unit).ToString("0.#########", CultureInfo.InvariantCulture);
        return text.Length > 3 ? text.Substring(0, 3) : text;
    }
}
