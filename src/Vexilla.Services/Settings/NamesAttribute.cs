namespace Vexilla.Services;

/// <summary>A text setting that must be one of these names (compared without regard to case).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NamesAttribute : Attribute
{
    public readonly string[] names;

    public NamesAttribute(params string[] names) => this.names = names;

    public NamesAttribute(Type enumType) => names = Enum.GetNames(enumType);
}
