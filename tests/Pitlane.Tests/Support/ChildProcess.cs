using System.Diagnostics;

namespace Pitlane.Tests.Support;

/// <summary>Runs one of the built programs next to the tests (Pitlane.dll, ...) as a real child process.</summary>
public static class ChildProcess
{
    public static ProcessStartInfo StartInfo(string assemblyFile, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assemblyFile));
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        return info;
    }

    /// <summary>Runs to the end; returns the exit code and both outputs.</summary>
    public static (int ExitCode, string Out, string Error) Run(string assemblyFile, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        Finish(StartInfo(assemblyFile, args, environment), assemblyFile, args);

    /// <summary>
    /// Runs to the end with no file allowed to grow past the given size, as on a disk with that
    /// much room left: a write beyond it fails as a full disk's would (Linux shells only).
    /// </summary>
    public static (int ExitCode, string Out, string Error) RunWithRoomFor(int kilobytes, string assemblyFile, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = StartInfo(assemblyFile, args, environment);
        info.FileName = "bash";
        info.ArgumentList.Insert(0, "-c");
        info.ArgumentList.Insert(1, $"trap '' XFSZ; ulimit -f {kilobytes}; exec dotnet \"$@\"");
        info.ArgumentList.Insert(2, "dotnet");

        // The runtime's double-mapped code pages live in a file, which the limit would stop.
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        return Finish(info, assemblyFile, args);
    }

    private static (int ExitCode, string Out, string Error) Finish(ProcessStartInfo info, string assemblyFile, IEnumerable<string> args)
    {
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{assemblyFile} {string.Join(' ', args)} did not finish.");
        }

        return (process.ExitCode, output, error.Result);
    }
}
