/*
 * Points descriptor 2 at a temporary file while the action runs, puts it back and returns the
 * file's text. The descriptor belongs to the whole process, so what other threads write to it
 * meanwhile is caught too. The imports need Linux with libc.so.6.
 */
using System.Runtime.InteropServices;

namespace Pitlane.Tests.Desktop;

/// <summary>
/// Catches what native code writes straight to the process's standard error (file descriptor 2)
/// while an action runs, which no managed writer sees.
/// </summary>
internal static class NativeErrorOutput
{
    private const int StandardError = 2;

    public static string Capture(Action action)
    {
        var path = Path.Combine(Path.GetTempPath(), $"pitlane-stderr-{Guid.NewGuid():N}.txt");
        using (var file = File.Create(path))
        {
            // Keeps a second descriptor on the real error output, because dup2 closes its target
            // before reusing the number.
            int saved = dup(StandardError);
            _ = dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError);
            try
            {
                action();
            }
            finally
            {
                // Runs even when the action throws, so later errors reach the real output again.
                _ = dup2(saved, StandardError);
                _ = close(saved);
            }
        }

        try
        {
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int dup(int descriptor);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int dup2(int descriptor, int target);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int close(int descriptor);
}
