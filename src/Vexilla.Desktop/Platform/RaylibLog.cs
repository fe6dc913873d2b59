using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>
/// The drawing library's messages, written as it writes them itself ("WARNING: ..." on standard output), with one
/// difference: a thread can hush warnings for a while. Fonts are baked on a worker while the window opens, and the
/// library's log level is one switch for every thread, so turning it down around a bake would also hide what the
/// window's opening says on the main thread.
/// </summary>
static unsafe class RaylibLog
{
    [Vexilla.Engine.ProcessWide("the library's message hook, set once a process")]
    static bool installed;

    [ThreadStatic, Vexilla.Engine.ProcessWide("a thread's own hush, on only around work of that thread")]
    static int hushed;

    /// <summary>Routes the library's messages through here; the first call sets the hook, later ones do nothing.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Until disposed, warnings raised on this thread are dropped (errors still show).</summary>
    public static Hush HushWarnings()
    {
        hushed++;
        return new Hush();
    }

    public readonly struct Hush : IDisposable
    {
        public void Dispose() => hushed--;
    }

    /// <summary>Whether a message of this level, raised on this thread now, is written.</summary>
    internal static bool Shows(int level) => !(hushed > 0 && level == (int)TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        if (!Shows(level)) return;
        const int Size = 1024;
        byte* text = stackalloc byte[Size];
        int n = vsnprintf(text, Size, format, args);
        if (n < 0) return;
        var line = Prefix(level) + Marshal.PtrToStringUTF8((IntPtr)text, Math.Min(n, Size - 1));
        Console.Out.WriteLine(line);
        Console.Out.Flush();
        // The library ends the process after a fatal message when it writes its own; it does not with a hook.
        if (level == (int)TraceLogLevel.Fatal) Environment.Exit(1);
    }

    internal static string Prefix(int level) => level switch
    {
        (int)TraceLogLevel.Trace => "TRACE: ",
        (int)TraceLogLevel.Debug => "DEBUG: ",
        (int)TraceLogLevel.Info => "INFO: ",
        (int)TraceLogLevel.Warning => "WARNING: ",
        (int)TraceLogLevel.Error => "ERROR: ",
        (int)TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
