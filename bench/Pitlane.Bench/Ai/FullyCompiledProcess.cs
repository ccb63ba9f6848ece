using System.Diagnostics;

namespace Pitlane.Bench.Ai;

/// <summary>
/// Runs a bench again in a child process whose runtime compiles every method once, fully
/// optimised, before its first call: the code a race runs then is what the native program runs,
/// compiled ahead of time, rather than whatever mix of quick first versions and later
/// recompilations the runtime's tiers have reached, which left the same race 10 to 20% slower
/// after its warm-up races and moved from run to run.
/// </summary>
internal static class FullyCompiledProcess
{
    private const string TieredCompilation = "DOTNET_TieredCompilation";

    /// <summary>
    /// Whether this process already compiles that way (then the bench runs here); otherwise the
    /// bench has run in a child with the same arguments and <paramref name="exitCode"/> is its code.
    /// </summary>
    public static bool IsThisOne(IReadOnlyList<string> args, out int exitCode)
    {
        exitCode = 0;
        if (Environment.GetEnvironmentVariable(TieredCompilation) is not null)
        {
            return true;
        }

        string host = Environment.ProcessPath ?? throw new InvalidOperationException("The bench's own program path is unknown.");
        var start = new ProcessStartInfo(host) { UseShellExecute = false };

        // Run through `dotnet`, the host needs the bench's assembly first; its own program does not.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(FullyCompiledProcess).Assembly.Location);
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[TieredCompilation] = "0";
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {host}.");
        child.WaitForExit();
        exitCode = child.ExitCode;
        return false;
    }
}
