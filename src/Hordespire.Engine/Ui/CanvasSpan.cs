using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Ui;

/// <summary>
/// The elements of one canvas inside a <see cref="UiFrame"/>: a canvas and a range of the element list, and
/// for a world-space canvas the camera it was seen through (null for an overlay canvas).
/// </summary>
public readonly record struct CanvasSpan(Canvas Canvas, int Start, int Count, Camera? Camera);
