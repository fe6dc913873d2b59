namespace Vexilla.Services;

/// <summary>What the mobile-ads SDK's app-state notice says.</summary>
public enum AppState
{
    Foreground,
    Background,
}
