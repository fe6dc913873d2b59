using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests;

/// <summary>
/// A run's state lives in the run object, so a fresh run starts clean. A static field that can change and is not
/// marked as outliving runs on purpose is state some later run or test would inherit: this lists every such field
/// of the four assemblies, by name.
/// </summary>
public class StaticsGuardTests
{
    static readonly Assembly[] Assemblies =
    {
        typeof(Run).Assembly,
        typeof(Vexilla.Services.ServiceSettings).Assembly,
        typeof(Vexilla.Game.GameManager).Assembly,
        typeof(Vexilla.Desktop.ProgramHost).Assembly,
    };

    [Fact]
    public void Every_static_that_can_change_lives_in_the_run_or_says_why_not()
    {
        var offenders = Assemblies.SelectMany(MutableStatics).OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(offenders.Count == 0,
            $"{offenders.Count} static field(s) hold state outside the run object; move each into a run slot, make it readonly of an immutable type, or mark it [ProcessWide(\"reason\")]:\n  "
            + string.Join("\n  ", offenders));
    }

    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(Action), true)]
    [InlineData(typeof(Color), true)]
    [InlineData(typeof(ImmutableArray<string>), true)]
    [InlineData(typeof(FrozenDictionary<string, int>), true)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(List<int>), false)]
    [InlineData(typeof(Dictionary<string, int>), false)]
    [InlineData(typeof(IReadOnlyList<int>), false)]
    [InlineData(typeof(object), false)]
    public void Tells_immutable_types_from_mutable_ones(Type type, bool immutable) =>
        Assert.Equal(immutable, IsImmutable(type, new HashSet<Type>()));

    static IEnumerable<string> MutableStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue; // const
                var member = OwningMember(type, field);
                if (member.IsDefined(typeof(ProcessWideAttribute))) continue;
                if (field.IsInitOnly && IsImmutable(field.FieldType, new HashSet<Type>())) continue;
                if (!field.IsInitOnly && IsCompilerMade(field) && member == (MemberInfo)field) continue;
                yield return $"{Name(type)}.{member.Name} ({(field.IsInitOnly ? "readonly " : "")}{Name(field.FieldType)})";
            }
        }
    }

    /// <summary>The property or event a backing field belongs to, else the field itself.</summary>
    static MemberInfo OwningMember(Type type, FieldInfo field)
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        if (field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField"))
        {
            var name = field.Name[1..field.Name.IndexOf('>')];
            return (MemberInfo)type.GetProperty(name, all) ?? field;
        }
        return (MemberInfo)type.GetEvent(field.Name, all) ?? field;
    }

    static bool IsCompilerMade(MemberInfo m) => m.IsDefined(typeof(CompilerGeneratedAttribute))
        || (m is Type t && (IsJsonMetadata(t) || t.DeclaringType != null && IsCompilerMade(t.DeclaringType)));

    // A serializer context made by the JSON source generator: its statics are the one shared context and the
    // encoded property names, fixed when the game is built.
    static bool IsJsonMetadata(Type t) => typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(t)
        && t.GetCustomAttributes<System.CodeDom.Compiler.GeneratedCodeAttribute>().Any(a => a.Tool == "System.Text.Json.SourceGeneration");

    /// <summary>
    /// True when nothing reachable through a value of the type can be changed: simple values, strings, delegates,
    /// the framework's immutable and frozen collections, structs of such fields, and classes whose fields are all
    /// readonly and of such types.
    /// </summary>
    static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(DateTime) || type == typeof(TimeSpan) || type == typeof(Type)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        if (type.IsGenericType && IsFrameworkImmutable(type))
            return type.GetGenericArguments().All(a => IsImmutable(a, seen));
        if (type.IsArray || type.IsInterface || type.IsPointer || type == typeof(object)) return false;
        if (!seen.Add(type)) return true; // a cycle: judged by the other fields
        if (!type.IsValueType && !type.IsSealed) return false; // a subclass could add state
        if (type.Assembly == typeof(object).Assembly && !type.IsValueType) return false;
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!type.IsValueType && !f.IsInitOnly) return false;
                if (!IsImmutable(f.FieldType, seen)) return false;
            }
        return true;
    }

    static bool IsFrameworkImmutable(Type type)
    {
        var def = type.GetGenericTypeDefinition();
        return def.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen"
            || def == typeof(Nullable<>) || def.FullName!.StartsWith("System.ValueTuple`", StringComparison.Ordinal);
    }

    static string Name(Type t) => t.IsGenericType
        ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Name))}>"
        : t.IsArray ? Name(t.GetElementType()!) + "[]" : t.DeclaringType != null && !t.IsGenericParameter ? $"{Name(t.DeclaringType)}.{t.Name}" : t.Name;
}
