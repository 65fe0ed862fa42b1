using System.Diagnostics;

namespace Hordespire.FaultCampaign;

/// <summary>
/// A small memory file system mounted for one check: read-only, or with so little room that the disk fills
/// up. Mounting needs the administrator's right to mount; where there is none, <see cref="TryMount"/> says
/// why and the check is left out (the tests cover the same faults through the file-system seam).
/// </summary>
public sealed class TmpfsMount : IDisposable
{
    private TmpfsMount(string folder) => Folder = folder;

    public string Folder { get; }

    public static TmpfsMount? TryMount(string folder, string options, out string why)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsLinux())
        {
            why = "only Linux mounts a tmpfs here";
            return null;
        }

        (int code, string said) = Command("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder);
        why = said.Trim();
        return code == 0 ? new TmpfsMount(folder) : null;
    }

    public void Dispose() => Command("umount", Folder);

    private static (int Code, string Said) Command(string name, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args)
            {
                start.ArgumentList.Add(a);
            }

            using Process p = Process.Start(start)!;
            string said = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, said);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
