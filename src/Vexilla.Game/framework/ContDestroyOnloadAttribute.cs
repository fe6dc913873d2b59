namespace Vexilla.Game.Framework;

/// <summary>On a popup type: true puts the popup under the scene root that survives scene changes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContDestroyOnloadAttribute : Attribute
{
    public bool isTrue;

    public ContDestroyOnloadAttribute(bool isTrue = false) => this.isTrue = isTrue;
}
