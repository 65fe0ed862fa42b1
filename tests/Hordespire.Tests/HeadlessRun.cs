using System.Text.Json;

namespace Hordespire.Tests;

/// <summary>The executable's own headless run, as the command line starts it, and the report it prints last.</summary>
internal static class HeadlessRun
{
    public static JsonElement Report(IEnumerable<string> args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run([.. args, "--report", "-"], output, error);
        Assert.True(code == 0, error.ToString());
        string last = output.ToString().TrimEnd().Split('\n')[^1];
        return JsonDocument.Parse(last).RootElement.Clone();
    }
}
