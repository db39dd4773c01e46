namespace Carom.Bench;

/// <summary>Small helpers for turning samples into the figures the suites print.</summary>
public static class Stats
{
    public static double Median(double[] samples)
    {
        var s = (double[])samples.Clone();
        Array.Sort(s);
        int n = s.Length;
        return n == 0 ? 0 : n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) / 2;
    }

    public static void Print(string name, double value, string unit, string format = "F1") =>
        Console.WriteLine($"{name}: {value.ToString(format, System.Globalization.CultureInfo.InvariantCulture)} {unit}");
}
