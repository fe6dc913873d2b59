namespace Vexilla.Desktop;

/// <summary>Shows one notification on the desktop; throws when the desktop cannot.</summary>
public interface IDesktopNotifier : IDisposable
{
    Task<uint> NotifyAsync(string appName, string title, string body);
}
