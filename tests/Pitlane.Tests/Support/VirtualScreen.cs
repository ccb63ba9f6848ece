using System.Diagnostics;

namespace Pitlane.Tests.Support;

/// <summary>
/// A virtual X screen of its own, on a display number the server picks, stopped when disposed.
/// Like an ordinary server it resets whenever its last client leaves.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Starts a small screen; <paramref name="withGraphics"/> false leaves out the extension windows draw with.</summary>
    public static VirtualScreen Start(bool withGraphics = true)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var args = new List<string> { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "320x240x24" };
        if (!withGraphics)
        {
            args.AddRange(new[] { "-extension", "GLX" });
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || number.Result is not { Length: > 0 } display)
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("The virtual screen did not start.");
        }

        return new VirtualScreen(server, ":" + display.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }
}
