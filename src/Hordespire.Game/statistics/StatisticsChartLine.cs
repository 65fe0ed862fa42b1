using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One drawn line of the statistics chart: its points on the chart, whether it is dashed, how many strokes draw it, its end picture and its legend.</summary>
internal sealed record StatisticsChartLine(string Name, List<Vector2> Points, bool Dashed, int Strokes, Image? EndMarker, TextLabel Legend);
