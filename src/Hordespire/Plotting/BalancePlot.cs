using Hordespire.Engine.Scene;
using Hordespire.Game;
using ScottPlot;

namespace Hordespire.Plotting;

/// <summary>
/// The balance plot of a headless run, for designers tuning content/data (<c>--plot FILE.png</c>): the level
/// and the floors bought over game time above, and every resource the wallet held below, on a logarithmic
/// scale so that a few coins and a hoard of stone read in one picture. The run is looked at every
/// <see cref="SAMPLE_SECONDS"/> of game time; the picture is drawn once, when the run ends.
/// </summary>
public sealed class BalancePlot
{
    public const double SAMPLE_SECONDS = 10;

    public const int WIDTH = 1600;

    public const int HEIGHT = 1200;

    private readonly List<BalanceSample> samples = new();
    private double nextSample;

    /// <summary>The samples taken so far.</summary>
    internal IReadOnlyList<BalanceSample> Samples => samples;

    /// <summary>Looks at the scene when the next sample is due; call it after every frame.</summary>
    public void AfterFrame(EngineContext context)
    {
        if (context.Time.Time + 1e-6 < nextSample)
        {
            return;
        }

        nextSample += SAMPLE_SECONDS;
        Sample(context);
    }

    /// <summary>Looks at the scene now: the level, the floors bought, the wallet.</summary>
    public void Sample(EngineContext context)
    {
        using EngineContext.Scope _ = context.Enter();
        SceneGraph scene = context.Scene;
        int level = (scene.FindObjectOfType<LevelManager>(includeInactive: true)?.GetCurrentLevelIndex() ?? -1) + 1;
        int floors = scene.FindObjectOfType<FloorManager>(includeInactive: true)?.GetFloorsToSave().Count ?? 0;
        var wallet = new Dictionary<ResourceType, int>();
        foreach (Resource held in scene.FindObjectOfType<ResourceManager>(includeInactive: true)?.getResources() ?? [])
        {
            wallet[held.resourceType] = wallet.GetValueOrDefault(held.resourceType) + held.amount;
        }

        samples.Add(new BalanceSample(context.Time.Time, level, floors, wallet));
    }

    /// <summary>Draws the plot into a PNG file; false, with the reason on <paramref name="error"/>, when it cannot be written.</summary>
    public bool Write(string path, TextWriter error)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Draw().SavePng(path, WIDTH, HEIGHT);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Cannot write the plot to {path}: {e.Message}");
            return false;
        }
    }

    private Multiplot Draw()
    {
        double[] minutes = samples.Select(s => s.Seconds / 60).ToArray();
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);

        Plot progress = multiplot.GetPlot(0);
        progress.Title("Level and floors over game time");
        var level = progress.Add.ScatterLine(minutes, samples.Select(s => (double)s.Level).ToArray());
        level.LegendText = "level";
        level.LineWidth = 3;
        var floors = progress.Add.ScatterLine(minutes, samples.Select(s => (double)s.FloorsBuilt).ToArray());
        floors.LegendText = "floors built";
        floors.LineWidth = 3;
        floors.LinePattern = LinePattern.Dashed;
        floors.Axes.YAxis = progress.Axes.Right;
        progress.Axes.Left.Label.Text = "level";
        progress.Axes.Right.Label.Text = "floors built";
        progress.Axes.Bottom.Label.Text = "game time (minutes)";
        progress.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        progress.Axes.Right.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        progress.ShowLegend(Alignment.UpperLeft);

        Plot wallet = multiplot.GetPlot(1);
        wallet.Title("Wallet over game time (logarithmic)");

        // Eighteen kinds: a palette of twenty tells them apart, where the usual ten would repeat.
        wallet.Add.Palette = new ScottPlot.Palettes.Category20();
        foreach (ResourceType kind in Enum.GetValues<ResourceType>())
        {
            if (!samples.Any(s => s.Wallet.GetValueOrDefault(kind) > 0))
            {
                continue;
            }

            // log10(amount + 1): an empty wallet sits on the axis rather than at minus infinity; the ticks
            // are placed where the amounts they name lie on that scale.
            double[] amounts = samples.Select(s => Math.Log10(Math.Max(0, s.Wallet.GetValueOrDefault(kind)) + 1)).ToArray();
            var line = wallet.Add.ScatterLine(minutes, amounts);
            line.LegendText = kind.ToString();
            line.LineWidth = 2;
        }

        // Ticks at 0, 1, 10, 100, … where those amounts lie on the log10(amount + 1) scale.
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        int highest = samples.SelectMany(s => s.Wallet.Values).DefaultIfEmpty(0).Max();
        ticks.AddMajor(0, "0");
        for (long amount = 1; amount <= Math.Max(10, (long)highest * 10); amount *= 10)
        {
            ticks.AddMajor(Math.Log10(amount + 1), amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        }

        wallet.Axes.Left.TickGenerator = ticks;
        wallet.Axes.Left.Label.Text = "amount held";
        wallet.Axes.Bottom.Label.Text = "game time (minutes)";
        wallet.ShowLegend(Edge.Right);
        return multiplot;
    }
}
