/*
 * Reduces repeated bench timings to a median and a printable ratio.
 */
namespace Window.Bench;

internal static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values];
        if (sorted.Length == 0)
            return double.NaN;
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// A NaN peer also fails the comparison and gives the dash.
    /// </summary>
    public static string Ratio(double game, double peer) => peer > 0 ? $"{game / peer:0.00}x" : "-";
}
