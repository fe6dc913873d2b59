using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>"type TEXT": types into the focused text field (the atlas's search, say), one character a key.</summary>
public static class TypeCommand
{
    public static Func<bool> Run(ScriptContext context, IReadOnlyList<string> args)
    {
        if (args.Count == 0) throw new ScriptError("type takes the text to type");
        var text = string.Join(' ', args);
        foreach (char c in text)
        {
            if (c < 32 || c >= 127) throw new ScriptError($"type takes plain characters, not \"{c}\"");
            Input.QueueKey(c.ToString());
        }
        int seen = 0;
        return () => ++seen >= 1;
    }
}
