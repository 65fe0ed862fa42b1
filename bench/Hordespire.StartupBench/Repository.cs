/*
 * Walks up from the program's own folder to the nearest one holding Hordespire.slnx, and falls
 * back to the current directory if none does.
 */
namespace Hordespire.StartupBench;

/// <summary>Finds the repository the benchmark was built in.</summary>
public static class Repository
{
    public static string Root()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Hordespire.slnx")))
            {
                return d.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
