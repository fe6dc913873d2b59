/*
 * Reads the text of SVG attributes into numbers, lengths, matrices and path segments. Number is
 * the scanner the rest is built on: it takes the string with a position by reference, moves that
 * position past what it read, and returns false at anything else. Numbers, Length, Fraction and
 * Transform loop or wrap around it and turn its failure into null, NaN or the caller's fallback,
 * so bad text does not throw. PathData keeps the current command and last control point in locals,
 * sends each segment to an SvgPathBuilder and reads the builder's Current back to resolve relative
 * coordinates. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Vexilla.Engine;

/// <summary>The small grammars inside SVG attributes: numbers and lists of them, lengths, transforms, path data.</summary>
internal static class SvgParse
{
    /// <summary>
    /// Commas count the same as blanks, so "1,,2" reads as two numbers and a stray leading or
    /// trailing comma in a list is accepted.
    /// </summary>
    static bool IsSeparator(char c) => c == ' ' || c == ',' || c == '\t' || c == '\n' || c == '\r' || c == '\f';

    static void SkipSeparators(string s, ref int i)
    {
        while (i < s.Length && IsSeparator(s[i])) i++;
    }

    /// <summary>Reads one number at <paramref name="i"/> (after any separators), as SVG writes them: "1.5.5" is two numbers, "-1-2" too.</summary>
    public static bool Number(string s, ref int i, out float value)
    {
        SkipSeparators(s, ref i);
        value = 0;
        int start = i;
        if (i < s.Length && (s[i] == '+' || s[i] == '-')) i++;
        // Counts digits on both sides of the point together: "5." and ".5" are numbers, while "."
        // or a lone sign is not.
        int digits = 0;
        while (i < s.Length && char.IsAsciiDigit(s[i])) { i++; digits++; }
        if (i < s.Length && s[i] == '.')
        {
            i++;
            while (i < s.Length && char.IsAsciiDigit(s[i])) { i++; digits++; }
        }
        if (digits == 0)
        {
            // Back to the start of the token, sign and point included, so the caller finds the
            // position on the text that was refused.
            i = start;
            return false;
        }
        // The exponent is taken only when a digit follows it. In "2em" the position stays on the
        // "e", which leaves "em" for Length to read as the unit.
        if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
        {
            int e = i + 1;
            if (e < s.Length && (s[e] == '+' || s[e] == '-')) e++;
            if (e < s.Length && char.IsAsciiDigit(s[e]))
            {
                while (e < s.Length && char.IsAsciiDigit(s[e])) e++;
                i = e;
            }
        }
        // Invariant culture keeps the point as the decimal mark on every machine. A number too
        // large for a float, such as "1e99", is refused here instead of passing infinity on to the
        // geometry.
        if (!float.TryParse(s.AsSpan(start, i - start), NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            i = start;
            value = 0;
            return false;
        }
        return true;
    }

    /// <summary>An arc's flag: a single 0 or 1, which may run straight into the next number ("a1 1 0 0110 10").</summary>
    static bool Flag(string s, ref int i, out bool flag)
    {
        SkipSeparators(s, ref i);
        flag = false;
        if (i >= s.Length || (s[i] != '0' && s[i] != '1')) return false;
        flag = s[i] == '1';
        // Exactly one character is taken; Number would swallow "0110" whole as 110.
        i++;
        return true;
    }

    /// <summary>Every number of a list ("points", "viewBox", "stroke-dasharray"); null when one is malformed.</summary>
    public static List<float> Numbers(string s)
    {
        var list = new List<float>();
        // An absent attribute gives an empty list, which callers can tell from the null of a
        // malformed one.
        if (s == null) return list;
        int i = 0;
        while (true)
        {
            SkipSeparators(s, ref i);
            if (i >= s.Length) return list;
            if (!Number(s, ref i, out var v)) return null;
            list.Add(v);
        }
    }

    /// <summary>A length in user units; percentages of <paramref name="percentOf"/>. NaN when absent or malformed.</summary>
    public static float Length(string s, float percentOf)
    {
        if (string.IsNullOrWhiteSpace(s)) return float.NaN;
        s = s.Trim();
        int i = 0;
        if (!Number(s, ref i, out var v)) return float.NaN;
        // Whatever follows the number must be a known unit in lower case: "10PX" and "10 20" both
        // give NaN.
        var unit = s.AsSpan(i).Trim();
        if (unit.Length == 0 || unit.SequenceEqual("px")) return v;
        if (unit.SequenceEqual("%")) return v * percentOf / 100f;
        // Absolute units go by 96 user units to the inch, so "72pt" and "25.4mm" both come to 96.
        // The font-relative ones use a fixed 16 and 8, whatever font size the element has.
        return unit switch
        {
            "pt" => v * 4f / 3f,
            "pc" => v * 16f,
            "mm" => v * 96f / 25.4f,
            "cm" => v * 96f / 2.54f,
            "in" => v * 96f,
            "em" => v * 16f,
            "ex" => v * 8f,
            _ => float.NaN,
        };
    }

    /// <summary>A number or a percentage, as a fraction (stop offsets, opacities): "50%" is 0.5.</summary>
    public static float Fraction(string s, float fallback)
    {
        if (string.IsNullOrWhiteSpace(s)) return fallback;
        s = s.Trim();
        int i = 0;
        if (!Number(s, ref i, out var v)) return fallback;
        var rest = s.AsSpan(i).Trim();
        // The result is not clamped: "150%" gives 1.5 and "-1" gives -1.
        if (rest.Length == 0) return v;
        return rest.SequenceEqual("%") ? v / 100f : fallback;
    }

    /// <summary>
    /// A transform list as one matrix (row vectors: a point maps as p * M), the leftmost function applied last.
    /// A malformed list gives null: SVG then draws the element untransformed.
    /// </summary>
    public static Matrix3x2? Transform(string s)
    {
        // Blank text gives the identity, not the null of a malformed list. As an example,
        // "translate(10) scale(2)" takes (1, 0) to (2, 0) and then to (12, 0).
        var m = Matrix3x2.Identity;
        if (string.IsNullOrWhiteSpace(s)) return m;
        int i = 0;
        // One buffer serves every function in the list, so entries from n onwards may still hold
        // an earlier function's arguments. The cases below therefore check n before reading them.
        Span<float> a = stackalloc float[6];
        while (true)
        {
            SkipSeparators(s, ref i);
            if (i >= s.Length) return m;
            int nameStart = i;
            while (i < s.Length && char.IsAsciiLetter(s[i])) i++;
            var name = s.AsSpan(nameStart, i - nameStart);
            while (i < s.Length && IsSeparator(s[i])) i++;
            if (i >= s.Length || s[i] != '(') return null;
            i++;
            int n = 0;
            while (true)
            {
                SkipSeparators(s, ref i);
                if (i < s.Length && s[i] == ')') { i++; break; }
                // The count is tested first, so a seventh argument is refused before it could be
                // written past the buffer. A missing closing bracket ends here too, as Number
                // fails at the end of the text.
                if (n == 6 || !Number(s, ref i, out var v)) return null;
                a[n++] = v;
            }
            Matrix3x2 f;
            // A known name with the wrong number of arguments falls through to the default, and
            // the whole list is refused.
            switch (name)
            {
                case "matrix" when n == 6:
                    // SVG's order a b c d e f matches the row-vector layout as it stands: x' = a*x
                    // + c*y + e and y' = b*x + d*y + f.
                    f = new Matrix3x2(a[0], a[1], a[2], a[3], a[4], a[5]);
                    break;
                case "translate" when n == 1 || n == 2:
                    f = Matrix3x2.CreateTranslation(a[0], n == 2 ? a[1] : 0);
                    break;
                case "scale" when n == 1 || n == 2:
                    f = Matrix3x2.CreateScale(a[0], n == 2 ? a[1] : a[0]);
                    break;
                case "rotate" when n == 1 || n == 3:
                    f = Matrix3x2.CreateRotation(a[0] * MathF.PI / 180f, n == 3 ? new Vector2(a[1], a[2]) : Vector2.Zero);
                    break;
                case "skewX" when n == 1:
                    // The tangent sits in the second row, so x grows by y times it; skewY has it
                    // in the first row, so y grows with x.
                    f = new Matrix3x2(1, 0, MathF.Tan(a[0] * MathF.PI / 180f), 1, 0, 0);
                    break;
                case "skewY" when n == 1:
                    f = new Matrix3x2(1, MathF.Tan(a[0] * MathF.PI / 180f), 0, 1, 0, 0);
                    break;
                default:
                    return null;
            }
            // "A B" applies B first: with row vectors the later function multiplies on the left.
            m = f * m;
        }
    }

    /// <summary>
    /// Path data into <paramref name="into"/>. As SVG asks, an error ends the path where it is: what was read
    /// before it is drawn.
    /// </summary>
    public static void PathData(string d, SvgPathBuilder into)
    {
        if (d == null) return;
        int i = 0;
        char command = '\0';
        Vector2 lastControl = default;
        char lastKind = '\0';
        bool first = true;
        while (true)
        {
            SkipSeparators(d, ref i);
            if (i >= d.Length) return;
            char c = d[i];
            if (char.IsAsciiLetter(c))
            {
                // The letter stays in force for later turns of the loop, so "L1 1 2 2" draws two
                // lines.
                command = c;
                i++;
            }
            else if (command == '\0') return;
            // After a move, bare coordinates are lines of the same kind.
            else if (command == 'M') command = 'L';
            else if (command == 'm') command = 'l';
            else if (command == 'Z' || command == 'z') return;
            // A path that does not begin with a move adds nothing to the builder.
            if (first && command != 'M' && command != 'm') return;
            first = false;
            bool rel = char.IsAsciiLetterLower(command);
            // After a close this is the start of the closed subpath, so a relative command
            // following "z" is measured from there.
            var cur = into.Current;
            var o = rel ? cur : Vector2.Zero;
            char kind = char.ToUpperInvariant(command);
            switch (kind)
            {
                case 'M':
                    {
                        // Here and in the cases below, every argument is read before the builder
                        // is touched, so a segment cut short leaves no half-written verb or
                        // points.
                        if (!Number(d, ref i, out var x) || !Number(d, ref i, out var y)) return;
                        into.MoveTo(o + new Vector2(x, y));
                        break;
                    }
                case 'L':
                    {
                        if (!Number(d, ref i, out var x) || !Number(d, ref i, out var y)) return;
                        into.LineTo(o + new Vector2(x, y));
                        break;
                    }
                case 'H':
                    {
                        if (!Number(d, ref i, out var x)) return;
                        // The origin o is zero for "H" and the current point for "h"; y comes from
                        // cur in both, since o.Y would be 0 for the absolute form.
                        into.LineTo(new Vector2(o.X + x, cur.Y));
                        break;
                    }
                case 'V':
                    {
                        if (!Number(d, ref i, out var y)) return;
                        into.LineTo(new Vector2(cur.X, o.Y + y));
                        break;
                    }
                case 'C':
                    {
                        if (!Number(d, ref i, out var x1) || !Number(d, ref i, out var y1) || !Number(d, ref i, out var x2)
                            || !Number(d, ref i, out var y2) || !Number(d, ref i, out var x) || !Number(d, ref i, out var y)) return;
                        var c2 = o + new Vector2(x2, y2);
                        into.CubicTo(o + new Vector2(x1, y1), c2, o + new Vector2(x, y));
                        // Kept in absolute coordinates, so a following S can reflect it whether
                        // either command was relative or not.
                        lastControl = c2;
                        break;
                    }
                case 'S':
                    {
                        if (!Number(d, ref i, out var x2) || !Number(d, ref i, out var y2) || !Number(d, ref i, out var x) || !Number(d, ref i, out var y)) return;
                        // The previous control point mirrored through the current point: with (8,
                        // 5) before and the pen at (10, 0) it is (12, -5). After anything but a
                        // cubic, the current point itself serves.
                        var c1 = lastKind == 'C' || lastKind == 'S' ? 2 * cur - lastControl : cur;
                        var c2 = o + new Vector2(x2, y2);
                        into.CubicTo(c1, c2, o + new Vector2(x, y));
                        lastControl = c2;
                        break;
                    }
                case 'Q':
                    {
                        if (!Number(d, ref i, out var x1) || !Number(d, ref i, out var y1) || !Number(d, ref i, out var x) || !Number(d, ref i, out var y)) return;
                        var c1 = o + new Vector2(x1, y1);
                        into.QuadTo(c1, o + new Vector2(x, y));
                        lastControl = c1;
                        break;
                    }
                case 'T':
                    {
                        if (!Number(d, ref i, out var x) || !Number(d, ref i, out var y)) return;
                        var c1 = lastKind == 'Q' || lastKind == 'T' ? 2 * cur - lastControl : cur;
                        into.QuadTo(c1, o + new Vector2(x, y));
                        // The reflected point is stored in turn, so a run of T commands swings
                        // from side to side: "M0 0 Q5 5 10 0 T20 0 T30 0" uses controls (5, 5),
                        // (15, -5) and (25, 5).
                        lastControl = c1;
                        break;
                    }
                case 'A':
                    {
                        if (!Number(d, ref i, out var rx) || !Number(d, ref i, out var ry) || !Number(d, ref i, out var angle)
                            || !Flag(d, ref i, out var large) || !Flag(d, ref i, out var sweep)
                            || !Number(d, ref i, out var x) || !Number(d, ref i, out var y)) return;
                        // Radii go through as written; ArcTo drops their sign and draws a straight
                        // line when one is zero.
                        into.ArcTo(rx, ry, angle, large, sweep, o + new Vector2(x, y));
                        break;
                    }
                case 'Z':
                    into.Close();
                    break;
                default:
                    return;
            }
            // Set only once a segment is complete, and in upper case, so "c" followed by "S" still
            // reflects. A line or move in between changes it, which keeps a stale lastControl from
            // being used.
            lastKind = kind;
        }
    }
}
