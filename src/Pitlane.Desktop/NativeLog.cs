using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pitlane.Engine.Logging;
using Raylib_cs;

namespace Pitlane.Desktop;

/// <summary>
/// Receives the native window and sound layer's own messages (warnings and worse) instead of
/// letting it print them: they go to the engine log of the open window, stay quiet while the sound
/// device opens (its failure gets one line of our own), and while the window opens they are
/// watched for the layer's report that it failed.
/// The layer does not stop when opening the window fails part way: it goes on to set up drawing
/// on a window it does not have, which crashes the process. So when it reports that failure, this
/// writes one line saying why to standard error and ends the process with exit code 1 there and then.
/// </summary>
internal static unsafe class NativeLog
{
    // How the layer words its report that the window did not open.
    private static readonly string[] FailurePrefixes = { "GLFW: Failed to initialize", "PLATFORM: Failed to initialize" };

    // Errors of the window layer's own platform part, reported as "GLFW: Error: <code> Description: <text>".
    // These codes only arise when the window or its drawing context cannot be made (out of memory,
    // graphics interface, version or pixel format unavailable, no usable platform); after them the
    // layer carries on with a window it does not have and crashes before it reports anything else.
    private const string ErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";
    private static readonly int[] FatalErrors = { 0x10005, 0x10006, 0x10007, 0x10009, 0x1000E };

    private static bool installed;
    private static Log? log;
    private static int quietDepth;
    private static string? openingOn;
    private static string? lastError;

    /// <summary>Sends the layer's messages to this log from now on.</summary>
    public static void SendTo(Log? target)
    {
        log = target;
        Install();
    }

    /// <summary>Keeps the layer's messages out of the log until the returned scope ends.</summary>
    public static QuietScope Quiet()
    {
        Install();
        quietDepth++;
        return new QuietScope();
    }

    private static void Install()
    {
        if (!installed)
        {
            installed = true;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTraceLogCallback(&Receive);
        }
    }

    /// <summary>Opens the window, ending the process (see the class notes) if the layer reports that it failed.</summary>
    public static void OpenWindow(int width, int height, string title, string display)
    {
        openingOn = display;
        lastError = null;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            openingOn = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int level, sbyte* format, sbyte* arguments)
    {
        // Nothing may escape into the native caller: an exception there ends the process.
        try
        {
            string line = Format(format, arguments);
            if (openingOn is { } display)
            {
                WatchOpening(display, line);
            }

            if (quietDepth == 0)
            {
                log?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, line);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"A message of the window layer could not be read: {e.Message}");
        }
    }

    private static void WatchOpening(string display, string line)
    {
        foreach (var prefix in FailurePrefixes)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                Fail(display, lastError ?? line);
            }
        }

        int mark = line.IndexOf(DescriptionMark, StringComparison.Ordinal);
        if (!line.StartsWith(ErrorPrefix, StringComparison.Ordinal) || mark < 0)
        {
            return;
        }

        lastError = line[(mark + DescriptionMark.Length)..];
        if (int.TryParse(line.AsSpan(ErrorPrefix.Length, mark - ErrorPrefix.Length), out int code) && FatalErrors.Contains(code))
        {
            Fail(display, lastError);
        }
    }

    [DoesNotReturn]
    private static void Fail(string display, string reason)
    {
        string where = display.Length > 0 ? $" on display {display}" : "";
        Console.Error.WriteLine($"The game window could not be opened{where}: {reason.TrimEnd('.')}.");
        Console.Error.Flush();
        Environment.Exit(1);
    }

    /// <summary>The message with its arguments filled in (by the C library that the layer's own printing uses).</summary>
    private static string Format(sbyte* format, sbyte* arguments)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new string(format);
        }

        const int Room = 1024;
        byte* buffer = stackalloc byte[Room];
        int length = vsnprintf(buffer, Room, format, arguments);
        return length < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, Room - 1));
    }

    // The argument list arrives as the layer's own va_list; passing it on unchanged is valid on
    // every Linux target this runs on (a pointer, or a structure passed by reference).
    [DllImport("libc.so.6")]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => quietDepth--;
    }
}
