using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexilla.Desktop;

/// <summary>
/// Compiles ahead, on a worker, the code the first frame runs: the engine's frame, the interface's layout and the
/// front end's drawing, and binds the drawing library's entry points. The window's opening leaves cores idle for a
/// fifth of a second; compiling this on the main thread afterwards was a good part of the wait between the window
/// opening and the loading screen showing. The main thread never waits for it: a method it needs first is
/// compiled by whichever thread gets there first.
/// </summary>
static class JitWarmUp
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling the given types' methods and binding the given native entry points.</summary>
    public static Task Begin(IReadOnlyList<Type> types, IReadOnlyList<Type> natives) => Task.Run(() =>
    {
        foreach (var type in types) Compile(type);
        foreach (var native in natives)
        {
            try { Marshal.PrelinkAll(native); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException or TypeLoadException) { }
        }
    });

    static void Compile(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException or NotSupportedException) { }
        }
        foreach (var nested in type.GetNestedTypes(All)) Compile(nested);
    }
}
