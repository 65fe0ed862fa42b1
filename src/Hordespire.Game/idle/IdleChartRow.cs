using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One drawn row of the idle chart: the kind, its change, and the picture, bar and amount that show it.</summary>
internal sealed record IdleChartRow(ResourceType Kind, int Change, Image Picture, Image Bar, TextLabel Value);
