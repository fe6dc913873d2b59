using System.Globalization;

namespace Vexilla.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class Options
{
    public bool help, version, dev, offline, headless, demo, bench, fixedStep, deliverReminders, startOnly;
    public string dataDir;
    public int? windowWidth, windowHeight;
    public int? seed;
    public string script;
    public string screenshot;
    /// <summary>A WAV file the headless run renders its sound into, frame by frame.</summary>
    public string recordAudio;
    public double screenshotAt;
    public int benchFrames = 600;
    public int warmupMs = 2000;
    public int fps = 60;
    public string benchScene;
    /// <summary>Multisampling of the window: 0 or 4; null picks by the renderer (4 on hardware, 0 in software).</summary>
    public int? msaa;
    /// <summary>With --bench: a synthetic catalogue of this many entries, made in a temporary folder.</summary>
    public int? benchContent;

    /// <summary>With --bench: play the content folder made by --make-bench-content instead of the installed one.</summary>
    public string benchContentDir;
    public double mistakes;

    public const string Usage = """
        Vexilla: paint the flags of the world.

        usage: vexilla [options]

          --help               show this list and exit
          --version            print the version and exit
          --data-dir DIR       keep preferences and settings in DIR
                               (default $XDG_DATA_HOME/vexilla, else ~/.local/share/vexilla)
          --dev                development build: the game's own log lines too (warnings and
                               errors are written to stderr in every run)
          --window WxH         window size in pixels (default 450x800, or the last size used)
          --offline            run as if there were no internet connection
          --seed N             seed every random draw of the run, so it can be reproduced
          --headless           no window and no sound: fixed 1/60 s frames as fast as possible
          --msaa 0|4           multisampled edges in the window (default 4 on a graphics card, 0 when the
                               GL renderer is a software one; flag edges are smoothed in the shader either way)
          --fixed-step         in a window too, every frame is exactly 1/60 s of game time, so two runs
                               with the same seed and script give the same screenshots
          --demo               open the front end's demonstration scene
          --script FILE        play the commands in FILE, one a line (# starts a comment):
                                 wait S          let S seconds pass (frame time, counted even while the
                                                 game is held under a consent form)
                                 wait-for NAME [S]  wait until an active object called NAME exists, at
                                                 most S seconds (default 30), else exit code 3
                                 frames N        let N frames pass
                                 tap NAME        tap the topmost active object called NAME
                                 key KEY         press a key: Escape, Ctrl+Z, 1..4, M, F9, Up, Down, Left,
                                                 Right, Enter, WheelUp, WheelDown
                                 pause, resume   send the game to the background and back
                                 dump FILE       write the scene and preferences as JSON
                                 screenshot FILE save the window as PNG (not headless)
                                 quit            end the run (the end of the file does too)
                               an unknown command or object ends the run with exit code 3
          --screenshot FILE    save a PNG of the window after --at S seconds of game time, then quit
          --at S               when to take --screenshot (default 0)
          --deliver-reminders  show the reminders whose time has come as desktop notifications and exit
                               (no window; for a timer, see the README)
          --record-audio FILE  with --headless: render the run's sound, frame by frame, into a WAV file
          --bench              measure frame times of a fixed scene and print one JSON line
          --bench-scene NAME   the scene to measure (default: the game's own)
          --frames N           frames to measure (default 600)
          --warmup-ms W        run this long before measuring (default 2000)
          --fps 0|60           0 runs unpaced, 60 sleeps after each frame's work (default 60)
          --bench-content N    with --bench: play a synthetic catalogue of N entries (made in a temporary
                               folder), to measure start-up and memory against the catalogue's size
          --bench-content-dir DIR  with --bench: play the catalogue made in DIR by --make-bench-content N DIR,
                               so the measured process makes nothing itself
          --start-only         with --bench: end the run once the measured scene is up and its first frame
                               presented; the line then holds the start's figures alone (no frames measured)
          --mistakes P         in "autoplay N" script lines, the chance (0 to 1) of a wrong layer first

        commands of a script also include:
          autoplay N           play N levels as a player would (wrong layers by --mistakes, the advertised
                               reward every other level, ads waited out and closed); during the start-up
                               it first waits for the game scene and the loading screen to go
          paint [N]            paint the level on screen in a right order (N layers, or all and wait for the win)
          type TEXT            type TEXT into the focused text field (the atlas's search)
          pad BUTTON           press a gamepad button: up, down, left, right, a, b, lb, rb, start

        content tools (each runs alone, no window):
          --export-flags DIR [CONTENT]   write every flag and layer as PNG with DIR/catalogue.json (made beside
                                         DIR and moved into place when complete; DIR: new, empty or an earlier export)
          --build-catalogue [CONTENT]    rebuild content/catalogue.json from content/countries (with what start-up
                                         needs of each flag file) and the loading screen's pictures
          --check-content [CONTENT]      check the catalogue and every flag file at once (the game checks a flag
                                         file when its level is first needed)
          --bench-content [CONTENT]      time layer drawing and catalogue start-up
          --make-bench-content N DIR     make a synthetic catalogue of N entries in the new folder DIR, for
                                         --bench-content-dir DIR

        keys: F11 full screen, Esc back, Ctrl+Z undo, 1-4 pick a layer, M mute, F9 developer panel (--dev);
        arrows move the focus ring and Enter presses; a gamepad's d-pad or stick and A do the same, B is Esc,
        the shoulders undo and hint, Start opens the settings.
        exit codes:
          0  done
          1  crashed (a fault of the program; the message says where)
          2  bad command line, or broken content (the line names the option or the file)
          3  script error (an unknown command or object, a dump or screenshot that cannot be written)
          4  cannot open a window (no display; --headless runs without one)
          5  a content tool cannot read or write a folder it was given

        """;

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineError($"{a} needs a value (see --help)");
                return args[++i];
            }
            int Int(int min, int max)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new CommandLineError($"{a} takes a whole number from {min} to {max}, not \"{v}\"");
                return n;
            }
            switch (a)
            {
                case "--help": case "-h": o.help = true; break;
                case "--version": o.version = true; break;
                case "--dev": o.dev = true; break;
                case "--offline": o.offline = true; break;
                case "--headless": o.headless = true; break;
                case "--demo": o.demo = true; break;
                case "--fixed-step": o.fixedStep = true; break;
                case "--deliver-reminders": o.deliverReminders = true; break;
                case "--bench": o.bench = true; break;
                case "--bench-content-dir":
                    o.benchContentDir = Value();
                    if (string.IsNullOrWhiteSpace(o.benchContentDir)) throw new CommandLineError("--bench-content-dir needs a folder name, not an empty one");
                    o.bench = true;
                    break;
                case "--start-only":
                    o.startOnly = true;
                    o.bench = true;
                    break;
                case "--data-dir":
                    o.dataDir = Value();
                    // An empty name would quietly mean the default folder, and the run would touch the wrong saves.
                    if (string.IsNullOrWhiteSpace(o.dataDir)) throw new CommandLineError("--data-dir needs a folder name, not an empty one");
                    break;
                case "--script": o.script = Value(); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--record-audio": o.recordAudio = Value(); break;
                case "--bench-scene": o.benchScene = Value(); break;
                case "--bench-content":
                    o.benchContent = Int(1, 100_000);
                    o.bench = true;
                    break;
                case "--msaa":
                    o.msaa = Int(0, 16);
                    if (o.msaa != 0 && o.msaa != 4) throw new CommandLineError("--msaa takes 0 (off) or 4");
                    break;
                case "--seed": o.seed = Int(int.MinValue, int.MaxValue); break;
                case "--frames": o.benchFrames = Int(1, 10_000_000); break;
                case "--warmup-ms": o.warmupMs = Int(0, 3_600_000); break;
                case "--fps":
                    o.fps = Int(0, 1000);
                    if (o.fps != 0 && o.fps != 60) throw new CommandLineError("--fps takes 0 (unpaced) or 60");
                    break;
                case "--mistakes":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) || !(p >= 0 && p <= 1))
                        throw new CommandLineError($"--mistakes takes a chance from 0 to 1, not \"{v}\"");
                    o.mistakes = p;
                    break;
                }
                case "--at":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                        throw new CommandLineError($"--at takes seconds of game time, not \"{v}\"");
                    o.screenshotAt = s;
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 1 || h < 1 || w > 16384 || h > 16384)
                        throw new CommandLineError($"--window takes WIDTHxHEIGHT in pixels, like 450x800, not \"{v}\"");
                    o.windowWidth = w;
                    o.windowHeight = h;
                    break;
                }
                default:
                    throw new CommandLineError($"unknown option \"{a}\" (see --help)");
            }
        }
        if (o.screenshot != null && o.headless) throw new CommandLineError("--screenshot needs a window; drop --headless");
        if (o.recordAudio != null && !o.headless) throw new CommandLineError("--record-audio renders the sound of a headless run; add --headless");
        return o;
    }
}
