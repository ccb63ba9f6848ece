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
    public static (int ExitCode, string Out, string Error) Run(string assemblyFile, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Process.Start(StartInfo(assemblyFile, args, environment))!;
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
