using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OutpostStrike.Platform.Diagnostics;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib;

/// <summary>
/// Sends raylib's own messages (warnings and errors; its chatty info lines are dropped) to the engine
/// log instead of stdout.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static Log? target;

    public static void Attach(Log log)
    {
        target = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var log = target;
        if (log == null) return;
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int length = FormatMessage(buffer, size, format, args);
            if (length < 0) return;
            var text = Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, size - 1));
            var logLevel = (TraceLogLevel)level switch
            {
                >= TraceLogLevel.Error => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Debug,
            };
            log.Write(logLevel, "raylib: " + text);
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Console.Error.WriteLine("raylib log callback failed: " + e.Message);
        }
    }

    // raylib hands over a printf format and its va_list; libc formats it.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int FormatMessage(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
