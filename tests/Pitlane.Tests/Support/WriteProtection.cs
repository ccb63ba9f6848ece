using System.Diagnostics;

namespace Pitlane.Tests.Support;

/// <summary>
/// Makes a file or folder impossible to write for the test process, and writable again on dispose.
/// Tests may run as root, whom permission bits do not stop: then the file system's immutable flag
/// is used. Throws when the protection does not hold here, so a test never passes without its fault.
/// </summary>
public sealed class WriteProtection : IDisposable
{
    private readonly string path;

    public WriteProtection(string path)
    {
        this.path = path;
        Change(true);
        if (CanWrite(path))
        {
            Change(false);
            throw new InvalidOperationException($"{path} cannot be write-protected on this machine.");
        }
    }

    public void Dispose() => Change(false);

    private void Change(bool protect)
    {
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, protect ? FileAttributes.ReadOnly : FileAttributes.Normal);
            return;
        }

        if (Environment.IsPrivilegedProcess)
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [protect ? "+i" : "-i", path]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
            return;
        }

        bool folder = Directory.Exists(path);
        File.SetUnixFileMode(path, protect
            ? (folder ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead)
            : (folder ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite));
    }

    private static bool CanWrite(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                string probe = System.IO.Path.Combine(path, ".probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var stream = File.OpenWrite(path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
