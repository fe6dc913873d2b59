namespace Vexilla.Game.Framework;

/// <summary>The scene's root for framework popups (not the game's screen registry, <c>UI_Manager</c>).</summary>
public sealed class UIManager : SingletonBehivour<UIManager>
{
}
