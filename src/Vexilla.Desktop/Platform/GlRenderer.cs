using System.Runtime.InteropServices;

namespace Vexilla.Desktop;

/// <summary>What the window's GL context says it draws with, read once the context exists.</summary>
public static class GlRenderer
{
    const uint GL_RENDERER = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GetString(uint name);

    /// <summary>The GL renderer string of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)", a card's name), or "" when it cannot be read.</summary>
    public static string Name()
    {
        try
        {
            var p = GetString(GL_RENDERER);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>
    /// A renderer that draws on the processor: multisampling there costs a large share of every frame, and the
    /// shader smooths the flags' edges without it. An unknown renderer counts as one, the cheaper guess.
    /// </summary>
    public static bool IsSoftware(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return true;
        foreach (var word in new[] { "llvmpipe", "softpipe", "swrast", "software", "lavapipe" })
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
