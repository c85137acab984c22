using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Game.Bench;

/// <summary>Medians first: the frame loop cares about the typical cost, and the share of a 60 fps frame it takes.</summary>
public sealed class BenchConfig : ManualConfig
{
    public BenchConfig()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        AddColumn(new FrameBudgetColumn());
        AddColumn(new MedianRatioColumn());
    }
}
