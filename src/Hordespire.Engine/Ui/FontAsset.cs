using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>A TrueType font file that text labels can name; labels without one use the host's default font.</summary>
public sealed class FontAsset : Asset
{
    public FontAsset(string id, string sourcePath)
        : base(id)
    {
        ArgumentException.ThrowIfNullOrEmpty(sourcePath);
        SourcePath = sourcePath;
    }

    public string SourcePath { get; }
}
