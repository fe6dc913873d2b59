namespace Vexilla.Game.Framework;

/// <summary>Marks an object as a developer cheat control; it has no behaviour of its own.</summary>
public sealed class CHEAT_UI : MonoBehaviour
{
}
