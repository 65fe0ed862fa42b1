namespace Hordespire.FaultCampaign;

/// <summary>One check of the campaign: passed, failed, or left out (and why), with the figures it measured.</summary>
public sealed record CheckResult(string Name, bool? Passed, string Figures)
{
    public static CheckResult Pass(string name, string figures) => new(name, true, figures);

    public static CheckResult Fail(string name, string figures) => new(name, false, figures);

    public static CheckResult Skipped(string name, string why) => new(name, null, why);

    public string Verdict => Passed switch { true => "PASS", false => "FAIL", null => "SKIP" };
}
