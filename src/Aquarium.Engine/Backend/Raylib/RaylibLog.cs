using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Aquarium.Engine.Interop;
using Rl = Raylib_cs;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Sends raylib's own messages (its trace log) to the program's log instead of standard output.</summary>
/// <remarks>
/// Left alone, raylib prints its lines on standard output, where render and bench print their results. Its warnings
/// and errors become error lines of the log; its information lines stay off (dozens at every start and texture load).
/// The backend's own notes on the native layer go to the same log (<see cref="Target"/>).
/// </remarks>
public static unsafe class RaylibLog
{
    const int MaxLine = 1024;
    static volatile Log? target;

    /// <summary>The log raylib's messages go to; null until <see cref="RouteTo"/>.</summary>
    public static Log? Target => target;

    /// <summary>From now on raylib writes into <paramref name="log"/>; call before anything opens a window.</summary>
    public static void RouteTo(Log log)
    {
        target = log;
        Rl.Raylib.SetTraceLogCallback(&OnTrace);
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
    }

    // raylib numbers its levels as Raylib-cs names them.
    static (LogLevel Level, string Text) Line(int level, string text) => (Rl.TraceLogLevel)level switch
    {
        Rl.TraceLogLevel.Warning => (LogLevel.Error, $"raylib: WARNING: {text}"),
        Rl.TraceLogLevel.Error => (LogLevel.Error, $"raylib: ERROR: {text}"),
        Rl.TraceLogLevel.Fatal => (LogLevel.Error, $"raylib: FATAL: {text}"),
        _ => (LogLevel.Info, $"raylib: {text}"),
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        byte* buffer = stackalloc byte[MaxLine];
        // The argument list can be walked once only, so one call; a longer line is cut.
        int length = Libc.VsnPrintf(buffer, MaxLine, format, args);
        string text = length < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(length, MaxLine - 1));
        var (kind, line) = Line(level, text);
        var log = target;
        if (kind == LogLevel.Error) log?.Error(line);
        else log?.Info(line);
        if ((Rl.TraceLogLevel)level != Rl.TraceLogLevel.Fatal) return;
        // raylib ends the program on a fatal message only when it prints it itself.
        if (log?.ToConsole != true) Console.Error.WriteLine($"aquarium: {line}");
        Environment.Exit(1);
    }
}
