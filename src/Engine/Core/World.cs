using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Core;

/// <summary>
/// One running instance of the game on one device: its objects, scenes, time, input, random numbers,
/// preferences and engine systems. Static facades (<see cref="Time"/>, <see cref="Input"/>, ...) read
/// <see cref="Current"/>, which is set while the World steps or runs code through <see cref="Run"/>.
/// Two Worlds in one process share nothing, so a host and several clients can run side by side.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<WorldSystem> systems = new();
    private readonly Dictionary<Type, object> states = new();
    private bool disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Name = options.Name;
        Headless = options.Headless;
        Log = new WorldLog(this);
        Clock = new WorldClock();
        Random = new SeededRandom(options.Seed);
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Application = new AppServices(options.Version, options.Headless, options.DataPath);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Input = AddSystem(new InputSystem());
    }

    /// <summary>The World running on this thread. Throws when none is.</summary>
    public static World Current => current ?? throw new InvalidOperationException(
        "No World is current on this thread: call engine facades from components, or wrap the code in World.Run.");

    /// <summary>The World running on this thread, or null.</summary>
    public static World? CurrentOrNull => current;

    public string Name { get; }
    public bool Headless { get; }
    public WorldLog Log { get; }
    public WorldClock Clock { get; }
    public SeededRandom Random { get; }
    public IPreferenceStore Preferences { get; }
    public AppServices Application { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    internal ObjectRegistry Objects { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Grows whenever any transform of this World changes its world pose, so engine systems that
    /// mirror poses (physics) can tell cheaply whether anything moved since they last looked.</summary>
    internal int PoseChanges;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Set once the application asked to quit and the quit callbacks ran.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>When true an exception escaping a component callback is rethrown at the end of the frame
    /// (tests); otherwise it is logged and the frame goes on (the game).</summary>
    public bool ThrowOnCallbackException { get; set; }

    /// <summary>Fixed steps run at most this many times per frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    /// <summary>Registers an engine system; its phases run in registration order.</summary>
    public T AddSystem<T>(T system) where T : WorldSystem
    {
        if (system.World is not null && system.World != this) throw new InvalidOperationException("System belongs to another World.");
        system.World = this;
        systems.Add(system);
        return system;
    }

    /// <summary>The registered system of type T, or null.</summary>
    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of type T, registering the one <paramref name="create"/> makes if there is none yet.</summary>
    public T GetOrAddSystem<T>(Func<World, T> create) where T : WorldSystem => GetSystem<T>() ?? AddSystem(create(this));

    /// <summary>Per-World storage for static facades of higher layers (the game's registry, for example).</summary>
    public T State<T>() where T : class, new()
    {
        if (!states.TryGetValue(typeof(T), out var s)) states[typeof(T)] = s = new T();
        return (T)s;
    }

    /// <summary>Runs code with this World current (restoring the previous one after).</summary>
    public void Run(Action action)
    {
        var previous = current;
        current = this;
        try { action(); }
        finally { current = previous; }
    }

    /// <summary>Runs code with this World current and returns its result.</summary>
    public T Run<T>(Func<T> func)
    {
        var previous = current;
        current = this;
        try { return func(); }
        finally { current = previous; }
    }

    /// <summary>Asks the application to quit: every live behaviour gets its quit callback (at the end of the
    /// frame when stepping), then <see cref="QuitRequested"/> is set for the main loop.</summary>
    public void RequestQuit()
    {
        if (QuitRequested || quitPending) return;
        if (IsStepping) quitPending = true;
        else Run(RunQuit);
    }

    private bool quitPending;

    private void RunQuit()
    {
        quitPending = false;
        if (QuitRequested) return;
        Objects.CallQuit();
        QuitRequested = true;
    }

    /// <summary>Destroys every object (disable and destroy callbacks run), then releases the systems and
    /// flushes the preferences.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Run(() =>
        {
            Objects.DestroyEverything();
            for (int i = systems.Count - 1; i >= 0; i--)
            {
                try { systems[i].Dispose(); }
                catch (Exception e) { Log.Error($"Disposing {systems[i].GetType().Name} failed: {e}"); }
            }
            Preferences.Commit();
            Preferences.Dispose();
        });
    }
}
