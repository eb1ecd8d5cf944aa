using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ParkLine.Engine.Diagnostics;
using Raylib_cs;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages to the game's log instead of standard output, which carries the game's
/// machine-readable lines (benchmark figures, autoplay results). Warnings and errors are kept; raylib's
/// start-up information (graphics driver, shaders) only with PARKLINE_GL_LOG=info.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        bool verbose = Environment.GetEnvironmentVariable("PARKLINE_GL_LOG") == "info";
        Raylib_cs.Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception)
        {
            // A failure here must not cross back into native code.
        }
    }
}
