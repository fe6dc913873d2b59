namespace Vexilla.Desktop;

/// <summary>
/// Plays a script between frames: after each frame it runs lines until one has to wait. Unknown commands are
/// found when the file is loaded, unknown objects when their line is played.
/// </summary>
public sealed class ScriptRunner
{
    readonly record struct Line(int number, string command, string[] args, ScriptCommand handler);

    readonly List<Line> lines = new();
    readonly string fileName;
    readonly ScriptContext context;
    int next;
    Func<bool> waiting;

    public bool finished => next >= lines.Count && waiting == null;

    ScriptRunner(string fileName, ScriptContext context)
    {
        this.fileName = fileName;
        this.context = context;
    }

    public static ScriptRunner Load(string path, ScriptContext context)
    {
        if (!File.Exists(path)) throw new ScriptError($"{path}: no such script file");
        return Parse(Path.GetFileName(path), File.ReadAllLines(path), context);
    }

    public static ScriptRunner Parse(string fileName, IReadOnlyList<string> text, ScriptContext context)
    {
        var r = new ScriptRunner(fileName, context);
        for (int i = 0; i < text.Count; i++)
        {
            var line = text[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (!context.commands.TryGet(words[0], out var handler))
                throw new ScriptError($"{fileName}:{i + 1}: unknown command \"{words[0]}\" (commands: {string.Join(", ", context.commands.Names)})");
            r.lines.Add(new Line(i + 1, words[0], words[1..], handler));
        }
        return r;
    }

    /// <summary>Runs lines after a frame until one waits; true when the run should end.</summary>
    public bool Advance()
    {
        if (waiting != null)
        {
            if (!waiting()) return context.quitRequested;
            waiting = null;
        }
        while (next < lines.Count && !context.quitRequested)
        {
            var line = lines[next++];
            try
            {
                waiting = line.handler(context, line.args);
            }
            catch (ScriptError e)
            {
                throw new ScriptError($"{fileName}:{line.number}: {e.Message}");
            }
            if (waiting != null) return context.quitRequested;
        }
        // The end of the script quits, as a last "quit" would.
        return true;
    }
}
