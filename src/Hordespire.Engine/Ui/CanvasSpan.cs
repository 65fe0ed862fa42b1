namespace Hordespire.Engine.Ui;

/// <summary>The elements of one canvas inside a <see cref="UiFrame"/>: a canvas and a range of the element list.</summary>
public readonly record struct CanvasSpan(Canvas Canvas, int Start, int Count);
