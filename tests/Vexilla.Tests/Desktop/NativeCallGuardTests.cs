using System.Reflection;
using System.Runtime.InteropServices;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// A native call whose arguments need converting (a string, an array, a by-reference argument, a saved errno)
/// gets a marshalling stub compiled by the JIT when it is first made, in the shipped build too: its code and the
/// compiler's memory stay for the whole run. Declared through LibraryImport, or with plain numbers and pointers,
/// the conversion is ordinary code compiled ahead of time. This lists every declaration of the four assemblies
/// that would still need a stub.
/// </summary>
public class NativeCallGuardTests
{
    static readonly Assembly[] Assemblies =
    {
        typeof(Vexilla.Engine.Run).Assembly,
        typeof(Vexilla.Services.ServiceSettings).Assembly,
        typeof(Vexilla.Game.GameManager).Assembly,
        typeof(Vexilla.Desktop.ProgramHost).Assembly,
    };

    [Fact]
    public void No_native_call_needs_a_stub_made_at_run_time()
    {
        var offenders = Assemblies.SelectMany(NeedingStubs).OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(offenders.Count == 0,
            $"{offenders.Count} native call(s) need a marshalling stub compiled at run time; declare them with [LibraryImport] or with numbers and pointers only:\n  "
            + string.Join("\n  ", offenders));
    }

    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(nint), true)]
    [InlineData(typeof(byte*), true)]
    [InlineData(typeof(double), true)]
    [InlineData(typeof(DayOfWeek), true)]
    [InlineData(typeof(System.Numerics.Vector2), true)]
    [InlineData(typeof(string), false)]
    [InlineData(typeof(byte[]), false)]
    [InlineData(typeof(bool), false)]
    [InlineData(typeof(char), false)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(ValueTuple<int, string>), false)]
    public void Tells_plain_values_from_ones_that_need_converting(Type type, bool plain) =>
        Assert.Equal(plain, Plain(type));

    [Fact]
    public void A_by_reference_argument_needs_converting() =>
        Assert.False(Plain(typeof(int).MakeByRefType()));

    static IEnumerable<string> NeedingStubs(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
            foreach (var method in type.GetMethods(all))
            {
                if (!method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) continue;
                var import = method.GetCustomAttribute<DllImportAttribute>();
                string name = $"{type.FullName}.{method.Name}";
                if (import != null && import.SetLastError) yield return $"{name}: saves errno (SetLastError)";
                if (import != null && !import.PreserveSig) yield return $"{name}: turns results into exceptions (PreserveSig)";
                if (method.ReturnType != typeof(void) && !Plain(method.ReturnType)) yield return $"{name}: returns {method.ReturnType.Name}";
                foreach (var p in method.GetParameters())
                    if (!Plain(p.ParameterType)) yield return $"{name}: takes {p.ParameterType.Name} {p.Name}";
            }
    }

    // What a native call can take as it is: numbers, pointers and structs of them, never bool or char (whose
    // native sizes differ and are converted) nor anything the collector moves.
    static bool Plain(Type t)
    {
        if (t.IsByRef) return false;
        if (t.IsPointer || t.IsFunctionPointer || t.IsUnmanagedFunctionPointer) return true;
        if (t == typeof(bool) || t == typeof(char)) return false;
        if (t.IsPrimitive) return true;
        if (t.IsEnum) return Plain(Enum.GetUnderlyingType(t));
        if (!t.IsValueType || t.IsGenericType && !t.IsConstructedGenericType) return false;
        return t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => Plain(f.FieldType));
    }
}
