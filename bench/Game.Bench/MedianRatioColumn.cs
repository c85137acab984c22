/*
 * Adds a summary column that compares each benchmark's median with that of its matching baseline.
 * GetValue searches the summary for that baseline anew for each row, then divides the two medians.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Game.Bench;

/// <summary>The median over the baseline's median in the same group; the built-in ratio works from means.</summary>
public sealed class MedianRatioColumn : IColumn
{
    public string Id => nameof(MedianRatioColumn);

    public string ColumnName => "Median ratio";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Baseline;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Median over the median of the baseline (the peer) of the same class";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Class, job and parameters must all match, so a run on one parameter value is never
        // compared with a baseline on another.
        BenchmarkCase? baseline = summary.BenchmarksCases.FirstOrDefault(c =>
            c.Descriptor.Baseline && c.Descriptor.Type == benchmarkCase.Descriptor.Type && c.Job == benchmarkCase.Job
            && c.Parameters.DisplayInfo == benchmarkCase.Parameters.DisplayInfo);
        double? own = summary[benchmarkCase]?.ResultStatistics?.Median;
        double? peer = baseline == null ? null : summary[baseline]?.ResultStatistics?.Median;
        // A missing median or a zero baseline gives a dash; 3 µs against 2 µs gives 1.50, and the
        // baseline's own row 1.00.
        return own is double o && peer is double p && p > 0 ? (o / p).ToString("0.00", style.CultureInfo) : "-";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    /// <summary>
    /// Leaves the column out of summaries in which no benchmark is marked as a baseline.
    /// </summary>
    public bool IsAvailable(Summary summary) => summary.BenchmarksCases.Any(c => c.Descriptor.Baseline);
}
