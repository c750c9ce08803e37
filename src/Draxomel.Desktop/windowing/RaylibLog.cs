using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Draxomel.Engine.Core;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>Keeps raylib's chatter (a dozen info lines per start) off the console: warnings and errors go to stderr.</summary>
internal static unsafe class RaylibLog
{
    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        try
        {
            var kind = level >= (int)TraceLogLevel.Error ? "error" : "warning";
            Console.Error.WriteLine($"raylib {kind}: {Logging.GetLogMessage((nint)text, (nint)args)}");
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}
