/*
 * Runs the game headless with --plot and judges the PNG by its pixels rather than against a stored
 * picture: its size, its number of colours, its share of dark pixels and how far one line's blue
 * reaches across it. A second test checks that --plot without --headless is refused as bad usage.
 */
using SkiaSharp;

namespace Hordespire.Tests;

/// <summary>The designers' balance plot of a headless run: a real chart in a PNG file.</summary>
public sealed class PlotTests
{
    [Fact]
    public void A_headless_autoplay_run_draws_its_plot_into_a_png_that_shows_a_chart()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-plot-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(data, "plots", "run.png");
        try
        {
            // Neither the data folder nor its plots folder exists yet, so the run has to create
            // both.
            HeadlessRun.Report(["--headless", "--autoplay", "--seed", "2", "--seconds", "300", "--data-dir", data, "--plot", png]);

            using SKBitmap bitmap = SKBitmap.Decode(png) ?? throw new InvalidOperationException("the plot is no PNG");
            Assert.Equal((Plotting.BalancePlot.WIDTH, Plotting.BalancePlot.HEIGHT), (bitmap.Width, bitmap.Height));

            // Not blank: lines of many colours and text over a light background.
            var colours = new HashSet<uint>();
            int inked = 0;
            for (int y = 0; y < bitmap.Height; y += 2)
            {
                for (int x = 0; x < bitmap.Width; x += 2)
                {
                    SKColor c = bitmap.GetPixel(x, y);
                    colours.Add((uint)c);
                    // The channels add up to 765 for white, which is not counted; the level line's
                    // blue gives 31 + 119 + 180 = 330 and is.
                    if (c.Red + c.Green + c.Blue < 600)
                    {
                        inked++;
                    }
                }
            }

            Assert.True(colours.Count > 50, $"{colours.Count} colours");
            // Stepping by two both ways visits about a quarter of the pixels, hence the division
            // by 4.0; between 1% and 50% of them must be dark.
            Assert.InRange(inked / (bitmap.Width * bitmap.Height / 4.0), 0.01, 0.5);

            // The level's line, ScottPlot's first colour, runs across the upper chart.
            SKColor levelBlue = new(0x1f, 0x77, 0xb4);
            // A column counts once, at its first bluish pixel in the upper half, so a thick or
            // steep line adds no more than its width.
            int blueColumns = Enumerable.Range(0, bitmap.Width).Count(x => Enumerable.Range(0, bitmap.Height / 2).Any(y => Near(bitmap.GetPixel(x, y), levelBlue)));
            Assert.True(blueColumns > bitmap.Width / 2, $"the level line covers {blueColumns} columns");
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Fact]
    public void The_plot_needs_a_headless_run()
    {
        var error = new StringWriter();
        Assert.Equal(CommandLine.ExitBadUsage, CommandLine.Run(["--plot", "run.png"], new StringWriter(), error));
        Assert.Contains("--headless", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Sums the channel differences, so blended edges still match: 10, 10 and 9 give 29 and pass,
    /// three tens do not.
    /// </summary>
    private static bool Near(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 30;
}
