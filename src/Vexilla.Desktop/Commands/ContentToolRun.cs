using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// The common ending of the content tools: broken content is one line and exit code 2, a folder that cannot be
/// read or written (missing, a file in the way, no right to write) one line and exit code 5, never a stack trace.
/// </summary>
static class ContentToolRun
{
    public static int Run(string tool, Func<int> body)
    {
        try
        {
            return body();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return ProgramHost.BadContent;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"vexilla: {tool}: {e.Message.Replace('\n', ' ').Trim()}");
            return ProgramHost.CannotWrite;
        }
    }
}
