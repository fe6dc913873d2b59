namespace Vexilla.Game.Framework;

/// <summary>The root for framework popups that outlive a scene. It survives scene changes and keeps a second copy.</summary>
public sealed class UIManagerDontDestroyOnload : SingletonBehivour<UIManagerDontDestroyOnload>
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
