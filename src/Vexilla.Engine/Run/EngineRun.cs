namespace Vexilla.Engine;

/// <summary>
/// The state of one run: the engine's own parts as fields, and one slot per type for each layer above (services,
/// game, front end), made on first use. <see cref="Run.Fresh"/> replaces the object, and with it all of them.
/// </summary>
public sealed class EngineRun
{
    // Time: whole ticks of 1/60000 s; frame -1 until the first frame.
    internal long gameTicks, realTicks, deltaTicks, unscaledDeltaTicks;
    internal int frame = -1;
    internal float timeScale = 1f;

    // The world: scene objects, their hook queues and the scenes they live in.
    internal readonly List<MonoBehaviour> behaviours = new(256);
    // The behaviours whose type has an Update of its own, in the same order: the update phase walks these alone,
    // since most components never update and each one visited is memory touched in every frame.
    // A destroyed one leaves a hole (null) until the next update phase closes it up, so a destroy made by an update
    // moves no other behaviour's place in the walk.
    internal readonly List<MonoBehaviour> updaters = new(64);
    internal bool updaterHoles;
    // Counts the screen's changes of size, so an update asleep until a resize knows when one has come.
    internal int screenVersion;
    /// <summary>
    /// Whether a front end uploads textures to a graphics card in this run (a window does, a headless run does not):
    /// then the renderer lets a large texture's pixels go once they are uploaded, and nothing else need.
    /// </summary>
    public bool texturesUploaded;
    // How many updaters slept at the start of the last update phase (read there, so their memory is fetched at once).
    internal int updatersAsleep;
    internal readonly List<MonoBehaviour> startQueue = new(64);
    internal readonly List<(Object obj, long dueAt)> destroyQueue = new();
    internal readonly List<Component> deferredAwake = new();
    internal int suspendDepth;
    internal Scene activeScene = new(-1, "Untitled") { isLoaded = true };
    internal Scene persistentScene = new(-2, "DontDestroyOnLoad") { isLoaded = true };
    internal Scene buildTarget;
    internal bool throwHookExceptions;
    internal long firstTimeWork;
    internal long timedWorkStarted;
    internal readonly StartMarks startMarks = new();

    // Scenes by build index and the loads in progress.
    internal readonly Dictionary<int, (string name, Action build)> sceneRegistry = new();
    internal readonly List<AsyncOperation> sceneLoads = new();
    internal readonly Dictionary<int, Func<IEnumerable<float>>> scenePreparers = new();
    internal Action<Scene> sceneLoaded;
    internal int sceneLoadWorkFrame = int.MinValue / 2;

    // Canvases in load order, and sorted for drawing and hit-testing.
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Canvas> sortedCanvases = new();
    internal bool canvasesDirty;
    // Counts the changes the root canvases' mapping to the window and their layout follow (the window's size, a
    // canvas or scaler coming or going, a scaler's settings, an object changing parent), and the count each was
    // last done at: in a frame with none, neither walks the canvases.
    internal int canvasChanges = 1;
    internal int canvasesMappedAt, canvasesLaidOutAt;

    // Input queued between frames, the event system's pointers, the focused text field, 2D triggers.
    internal readonly List<PointerInput> pointers = new();
    internal readonly List<string> keys = new();
    internal readonly List<PointerInput> dispatchingPointers = new();
    internal readonly List<string> dispatchingKeys = new();
    internal Action<PointerInput> pointerHandler;
    internal Action<string> keyHandler;
    internal System.Numerics.Vector2 mousePosition;
    internal readonly Dictionary<int, EventSystem.PointerState> pointerStates = new();
    internal bool eventSystemEnabled = true;
    internal InputField focusedField;
    internal readonly List<Collider2D> colliders = new();
    internal readonly HashSet<(Collider2D, Collider2D)> touching = new();
    internal readonly List<(Collider2D, Collider2D)> touchingScratch = new();
    internal readonly List<MonoBehaviour> triggerReceivers = new();

    // What the platform says and was asked, the window's size, the registered resources, the log switch and sink.
    internal int targetFrameRate = -1;
    internal bool isDevelopmentBuild;
    internal NetworkReachability internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    internal string persistentDataPath = "";
    internal string contentPath = Path.Combine(AppContext.BaseDirectory, "content");
    internal Action<string> urlOpener;
    internal Action quitRequested;
    internal readonly List<string> openedUrls = new();
    internal bool isPaused;
    internal Action<bool> backgroundChanged;

    // A covering screen of the app's own (a full-screen ad): how many are up, and the audio switch from before.
    internal int coverings;
    internal bool coveringAudioWasPaused;
    internal bool clockHeld;

    // The device's local date and time at the start of the run.
    internal DateTime localOrigin = DateTime.Now;

    // The hosts an address may be opened on; the game names its store's.
    internal readonly HashSet<string> openableHosts = new(StringComparer.OrdinalIgnoreCase);
    // The run's seed, for sources of chance kept apart from the game's own sequence.
    internal int seed = Environment.TickCount;
    internal int screenWidth = 450, screenHeight = 800;
    internal float dpi = 96;
    internal readonly Dictionary<string, Func<object>> resourceFactories = new();
    internal readonly Dictionary<string, object> resourceCache = new();
    internal bool logEnabled = true;
    internal Action<LogLevel, string> logSink = Debug.ToStandardError;
    internal PreferencesStore prefs;
    // Woken when another store is put in use (what watches the store's troubles, asleep until they come).
    internal readonly List<MonoBehaviour> prefsWatchers = new();
    internal readonly Dictionary<string, SvgFileInfo> svgInfosByName = new();
    internal string svgNamesUnder;
    // A compacting collection asked for by this frame, run once it has been presented (see HeapCompaction).
    internal bool compactAfterFrame;
    internal readonly List<Action> beforeCompaction = new();

    // Sound: the listener's switch and the requests and plays of the run.
    internal bool audioPaused;
    internal float audioVolume = 1f;
    internal readonly List<AudioCommand> audioCommands = new();
    internal readonly List<(AudioSource source, AudioClip clip, float volume, bool muted)> audioHistory = new();
    internal bool recordAudioHistory = true;

    // The one source of chance: seeded by the run (--seed, a test), else by the clock.
    internal System.Random random = new(Environment.TickCount);

    // Deferred callbacks, sorted by due time then posting order.
    internal readonly List<DeferredCall> deferred = new();
    internal long deferredPosted;
    internal int deferredLastFrame = -1;

    // Routines and delayed calls by name, in the order they were started.
    internal readonly List<Coroutine> routines = new(64);
    // For each routine, in the same order, the clock and time before which its wait of seconds surely holds it:
    // the routine phase reads these alone for a sleeping routine and fetches only the routines that may resume.
    internal readonly List<RoutineWake> routineWakes = new(64);
    // Routines that ended since the phase last took the ended ones out of the lists.
    internal int routinesEnded;
    internal readonly List<Invokes.Pending> invokes = new();

    // Tweens in the order they were made; animators, particle systems and cloths that step each frame.
    internal readonly List<Tween> tweens = new(128);
    internal readonly List<Animator> animators = new();
    internal readonly List<ParticleSystem> particles = new();
    internal readonly List<Cloth> cloths = new();

    object[] slots = new object[16];

    /// <summary>This run's instance of <typeparamref name="T"/>, made on first use; a fresh run makes a new one.</summary>
    public T Slot<T>() where T : class, new()
    {
        int i = SlotNumber<T>.Value;
        var s = slots;
        // A place only ever holds the type it was handed out for, so no type test is needed.
        if (i < s.Length && s[i] is { } hit) return System.Runtime.CompilerServices.Unsafe.As<T>(hit);
        return Fill<T>(i);
    }

    /// <summary>
    /// The slot place of <typeparamref name="T"/>, for a layer that keeps it in a field of its own and reads its
    /// slot by number (<see cref="SlotAt"/>): the generic look-up goes through the runtime's type dictionaries, and
    /// the layers' run state is read many times in every frame.
    /// </summary>
    public static int SlotPlace<T>() where T : class, new() => SlotNumber<T>.Value;

    /// <summary>What slot place <paramref name="place"/> holds in this run, or null before its first use.</summary>
    public object SlotAt(int place)
    {
        var s = slots;
        return (uint)place < (uint)s.Length ? s[place] : null;
    }

    /// <summary>Replaces this run's <typeparamref name="T"/> with a new one (a layer starting over inside the run).</summary>
    public T Renew<T>() where T : class, new() => Fill<T>(SlotNumber<T>.Value);

    T Fill<T>(int i) where T : class, new()
    {
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        var made = new T();
        slots[i] = made;
        return made;
    }
}
