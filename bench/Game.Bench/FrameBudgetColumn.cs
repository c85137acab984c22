/*
 * Adds a column to the benchmark summary that divides each median by the length of a 60 fps frame.
 * Both GetValue overloads end in the one that takes a style, which supplies the culture for the
 * number.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Game.Bench;

/// <summary>The median as a share of one frame at 60 fps (16.67 ms); above 1 the work cannot fit in a single frame.</summary>
public sealed class FrameBudgetColumn : IColumn
{
    /// <summary>
    /// In nanoseconds, the unit of the library's statistics: a median of 8,333,333 ns shows as
    /// 0.5000.
    /// </summary>
    public const double FrameNanoseconds = 1e9 / 60;

    public string Id => nameof(FrameBudgetColumn);

    public string ColumnName => "Median/Frame";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Median as a share of a 60 fps frame budget (16.67 ms)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        double? median = summary[benchmarkCase]?.ResultStatistics?.Median;
        // A benchmark without a report or statistics, such as one that failed, shows a dash.
        return median is double m ? (m / FrameNanoseconds).ToString("0.0000", style.CultureInfo) : "-";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
