namespace Hordespire.Game;

/// <summary>The record "statistics_chart": the samples of the last hours of play, oldest first, one a minute.</summary>
[Serializable]
public class StatisticsChartSaveData
{
    public List<StatisticsSample> samples = new();
}
