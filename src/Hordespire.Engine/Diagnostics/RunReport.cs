using System.Text.Json;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Diagnostics;

/// <summary>
/// The one JSON object a run writes at exit: game seconds, frames, live scene objects, error lines, and
/// whatever members the game adds through <see cref="EngineContext.ReportMembers"/>.
/// </summary>
public static class RunReport
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    public static Dictionary<string, object?> Collect(EngineContext context)
    {
        var report = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["gameSeconds"] = Math.Round(context.Time.Time, 3),
            ["frames"] = context.Time.FrameCount,
            ["sceneObjects"] = context.Scene.ObjectCount,
            ["errors"] = context.Log.ErrorCount,
        };
        using (context.Enter())
        {
            foreach ((string name, Func<object?> value) in context.ReportMembers)
            {
                try
                {
                    report[name] = value();
                }
                catch (Exception e)
                {
                    report[name] = null;
                    context.Log.Error($"report member {name} failed: {e.Message}");
                }
            }
        }

        report["errors"] = context.Log.ErrorCount;
        return report;
    }

    public static string ToJson(EngineContext context) => JsonSerializer.Serialize(Collect(context), Options);
}
