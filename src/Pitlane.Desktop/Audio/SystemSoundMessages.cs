using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pitlane.Desktop.Audio;

/// <summary>
/// The Linux system sound library (ALSA) writes its complaints straight to standard error: on a
/// machine without a sound card, some thirty-five lines each time a device is looked for. While
/// the device opens they are dropped, since one line of our own says what matters; afterwards the
/// library prints as it always does.
/// </summary>
internal static unsafe class SystemSoundMessages
{
    public static QuietScope Quiet()
    {
        bool set = OperatingSystem.IsLinux() && SetHandler(&Drop);
        return new QuietScope(set);
    }

    private static bool SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        try
        {
            // The library answers 0 when it took the handler.
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (DllNotFoundException)
        {
            return false; // no system sound library: nothing to keep quiet
        }
    }

    // The library passes the message's arguments after these (a variable list), which are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    public readonly struct QuietScope : IDisposable
    {
        private readonly bool set;

        public QuietScope(bool set)
        {
            this.set = set;
        }

        /// <summary>Gives the library back its own printing.</summary>
        public void Dispose()
        {
            if (set)
            {
                SetHandler(null);
            }
        }
    }
}
