using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BareFrame;

/// <summary>
/// A bare Raylib-cs program that draws what one frame of the game draws (a 450 x 800 window, six meshes through a
/// six-texture waving shader, forty textured quads, fifteen text labels) with none of the game around it, and
/// reports the same JSON fields as the game's --bench. Options: --headless, --window WxH, --frames N,
/// --warmup-ms W, --fps 0|60, --msaa 0|4.
/// </summary>
static unsafe class Program
{
    static int Main(string[] args)
    {
        bool headless = false;
        int width = 450, height = 800, frames = 600, warmupMs = 2000, fps = 60, msaa = 0;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup-ms": warmupMs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--fps": fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--msaa": msaa = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"bareframe: unknown option {args[i]}");
                    return 2;
            }
        }
        var rec = new Recorder(frames, warmupMs * 60 / 1000);
        rec.Built();
        var scene = headless ? null : Scene.Open(width, height, msaa);
        long period = fps > 0 ? Stopwatch.Frequency / fps : 0, next = 0;
        int frame = 0;
        bool first = true;
        while (!rec.done)
        {
            rec.FrameStart(frame);
            if (rec.done) break;
            long t0 = Stopwatch.GetTimestamp();
            float time = frame / 60f; // the same fixed step as the game's bench
            scene?.Update(time);
            long t1 = Stopwatch.GetTimestamp();
            scene?.Draw(time);
            long t3 = Stopwatch.GetTimestamp();
            rec.Record(t1 - t0, t3 - t1, t3 - t0);
            if (first)
            {
                first = false;
                rec.Presented();
            }
            long waited = 0;
            if (period > 0)
            {
                long start = Stopwatch.GetTimestamp();
                if (next == 0 || start - next > period) next = start;
                next += period;
                long left = next - start;
                // The same one-call sleep to the due time as the game's pacer, falling back the same way.
                if (left > 0 && !Vexilla.Desktop.DeadlineSleep.Until(next))
                    Thread.Sleep((int)((left * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency));
                waited = Stopwatch.GetTimestamp() - start;
            }
            rec.FrameEnd(waited);
            frame++;
        }
        Console.WriteLine(rec.Report(Stopwatch.GetTimestamp(), scene?.renderer ?? "", headless ? 0 : msaa));
        scene?.Close();
        return 0;
    }
}
