namespace Hordespire.Engine.Ui;

/// <summary>One laid-out line: the span of the text it shows (UTF-16 units) and its width in canvas units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
