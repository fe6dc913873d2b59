using System.Text;

namespace Vexilla.Desktop;

/// <summary>
/// A label's text as zero-ended UTF-8 lines, the form raylib draws, written into buffers the caller keeps: a label
/// whose text changes while it is shown (a countdown, a score) is encoded again without allocating, the buffers
/// growing only for a longer text than they have held.
/// </summary>
public static class Utf8Lines
{
    /// <summary>Encodes <paramref name="text"/>; returns the number of lines, whose starts are in <paramref name="starts"/>.</summary>
    const int MinBytes = 64, MinLines = 4;

    public static int Encode(string text, ref byte[] utf8, ref int[] starts)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        // Each line's bytes and its ending zero; a "\r" before a "\n" is dropped, which only makes a line shorter.
        int bytes = Encoding.UTF8.GetByteCount(text) + lines;
        // Room for a short label's every text from the start: a name or a figure that grows by a letter (the next
        // country's name, a count going up) is then encoded into the same buffers, in whichever frame it shows.
        if (utf8.Length < bytes) utf8 = new byte[Math.Max(Math.Max(bytes, 2 * utf8.Length), MinBytes)];
        if (starts.Length < lines) starts = new int[Math.Max(Math.Max(lines, 2 * starts.Length), MinLines)];
        int at = 0, line = 0, from = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i < text.Length && i > from && text[i - 1] == '\r' ? i - 1 : i;
            starts[line++] = at;
            at += Encoding.UTF8.GetBytes(text, from, end - from, utf8, at);
            utf8[at++] = 0;
            from = i + 1;
        }
        return lines;
    }
}
