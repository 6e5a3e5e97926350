/*
 * Carries one launch from parsed options to an exit code. Run refuses bad combinations first, then
 * opens the profile (log, settings, preferences), builds the World and its systems, loads the
 * first scene, and hands control to HeadlessLoop or WindowLoop. Both loops poll stopSignal, which
 * the signal handlers set, so a stop request ends the run through the normal path. A start that is
 * turned down goes through Fail, which prints the reason and gives StartFailed. Once the World
 * exists, a finally block disposes it on whatever path Run leaves by.
 */
using System.Runtime.InteropServices;
using Content;
using Content.Demos;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Game.Console;

namespace Desktop;

/// <summary>Starts a World for the command line's options and runs it until it quits.</summary>
public static class GameRunner
{
    /// <summary>Exit code for a start that could not go ahead (bad profile, unknown scene, missing feature).</summary>
    public const int StartFailed = 2;

    /// <summary>
    /// Volatile because the signal handler sets it on another thread while the loops read it
    /// through a delegate. Nothing here sets it back to false.
    /// </summary>
    private static volatile bool stopSignal;

    /// <summary>
    /// The order matters: the option and script checks come before the profile is opened, and
    /// settings are loaded before the World that they configure.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        string? refusal = Refuse(options);
        if (refusal is not null) return Fail(refusal);
        var script = options.Input is { } input ? InputScript.Load(input) : null;
        if (script is { Errors.Count: > 0 }) return Fail(ScriptRefused(script, script.Errors));

        string profileDir;
        try { profileDir = ProfilePaths.ProfileFolder(options.DataDir, options.Profile); }
        catch (ArgumentException e) { return Fail(e.Message); }

        ProcessLog.Configure(ParseLevel(options.LogLevel), Path.Combine(profileDir, "logs"));
        // Settings are read before there is a World to log to, so their warnings are collected
        // here and written to its log once it exists.
        var settingsWarnings = new List<string>();
        string settingsPath = Path.Combine(profileDir, SettingsFile.FileName);
        var settings = SettingsFile.Load(settingsPath, settingsWarnings.Add);

        // The window library crashes the process without a display, so ask the display first.
        if (!options.Headless && DisplayCheck.Problem() is { } problem)
            return Fail($"{problem} Run with --headless to play without a window.");

        IPreferenceStore preferences;
        // Only storage failures become a refusal with a message; an exception of another type
        // passes through to the caller.
        try { preferences = PreferenceStores.OpenForProfile(profileDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            return Fail($"Cannot open the preferences of profile '{options.Profile}': {e.Message}");
        }

        var world = new World(new WorldOptions
        {
            Name = options.Profile,
            Seed = (ulong)Environment.TickCount64,
            Preferences = preferences,
            Version = VersionInfo.Current,
            Headless = options.Headless,
            DataPath = profileDir,
        });
        try
        {
            foreach (var w in settingsWarnings) world.Log.Warning(w);
            DesktopSetup.Apply(world, settings, withDevices: !options.Headless);
            // The watcher gets the same settings object that was just applied, along with the path
            // it was loaded from.
            world.AddSystem(new SettingsWatcher(settingsPath, settings));
            world.Run(() => Game.UI.SettingsAccess.Editor = new SettingsEditor(settingsPath, world.Log.Warning));
            ContentInstaller.Install(world);
            world.Run(() => GameConsole.Install());
            var scripted = new ScriptRun();
            // The script is refused in two stages: errors found on loading stop the run before the
            // profile is touched, while these need the World and its installed content.
            if (script is not null && scripted.Prepare(world, script, options.Headless) is { Count: > 0 } refused)
                return Fail(ScriptRefused(script, refused));
            string scene = options.Scene ?? ContentInstaller.FirstScene;
            if (!world.Scenes.IsRegistered(scene))
                return Fail($"There is no scene called '{scene}'. Scenes: {string.Join(", ", world.Scenes.Names.Order())}.");

            world.Log.Info($"Vantor {VersionInfo.Current} starting (profile '{options.Profile}'{(options.Headless ? ", headless" : "")})");
            // Declared inside the try block, so the handlers are removed before the finally block
            // disposes the World.
            using var signals = ListenForStopSignals();
            int code = 0;
            // The networking demo is left out because StartFirstScene makes it host or join by
            // itself; starting a game as well would do that twice.
            bool startGame = GameStart.Wanted(options) && scene != NetDemo.SceneName;
            if (startGame && scene != ContentInstaller.FirstScene)
                return Fail($"--host, --connect and --solo start a game from the first scene, not from '{scene}'.");
            string? startProblem = null;
            // Shared by both modes: called directly when headless, handed to WindowLoop otherwise.
            // A failed start is passed out through the captured startProblem, and RequestQuit is
            // there to end a window loop that is already running.
            void LoadFirstScene()
            {
                scripted.Attach(world);
                StartFirstScene(world, scene, options);
                GameStart.Prepare(world, options, settings.Lobby);
                if (startGame) startProblem = GameStart.Start(world, options, settings.Lobby);
                if (startProblem is not null) world.RequestQuit();
            }
            if (options.Headless)
            {
                LoadFirstScene();
                if (startProblem is null) HeadlessLoop.Run(world, options.Frames, () => stopSignal);
            }
            else code = WindowLoop.Run(world, settings, options, () => stopSignal, LoadFirstScene, () => scripted.SaveShots(world));
            // A failed start wins over the loop's own code, so the caller gets StartFailed and
            // scripted.Finish is skipped.
            if (startProblem is not null) return Fail(startProblem);
            code = scripted.Finish(world, options.State, code);
            world.Log.Info("Vantor stopped");
            return code;
        }
        finally
        {
            // Also reached by the early returns above. The World is disposed before the window is
            // closed.
            world.Dispose();
            GameWindow.Close();
        }
    }

    // The networking demo hosts or joins by itself; every other scene is simply loaded.
    private static void StartFirstScene(World world, string scene, LaunchOptions o)
    {
        // Without --host or --connect the demo scene takes the plain load below, like any other
        // scene.
        if (scene == NetDemo.SceneName && (o.Host || o.Connect is not null))
            NetDemo.Start(world, o.Host, o.Connect, o.Port ?? DefaultPort);
        else
            world.Scenes.Load(scene);
    }

    /// <summary>The UDP port a game hosts on and joins when --port is not given.</summary>
    public const int DefaultPort = 7777;

    /// <summary>
    /// Returns null when the options can go together, otherwise the message for Fail. The demo
    /// scene is settled here and never reaches GameStart.Refuse, whose checks cover the other
    /// scenes.
    /// </summary>
    private static string? Refuse(LaunchOptions o)
    {
        if (o.Headless && o.Screenshot is not null) return "--screenshot needs a window; it cannot go with --headless.";
        if (o.Host && o.Connect is not null) return "--host and --connect cannot go together.";
        if (o.Scene == NetDemo.SceneName)
        {
            if (o.Solo || o.Level is not null || o.Lobby is not null) return "The networking demo takes --host or --connect ADDRESS, and --port N.";
            return null;
        }
        return GameStart.Refuse(o);
    }

    /// <summary>
    /// Puts the errors one to a line, indented by two spaces under the script's source.
    /// </summary>
    private static string ScriptRefused(InputScript script, IReadOnlyList<string> errors)
        => $"the input script {script.Source} cannot run:\n  " + string.Join("\n  ", errors);

    /// <summary>
    /// Writes to standard error, not the log, so it works before logging is configured. Returning
    /// the code lets a caller refuse with a single return statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine($"vantor: {message}");
        return StartFailed;
    }

    /// <summary>
    /// "info" has no arm of its own and reaches Info through the default.
    /// </summary>
    private static LogLevel ParseLevel(string text) => text switch
    {
        "debug" => LogLevel.Debug,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => LogLevel.Info,
    };

    /// <summary>
    /// The caller must hold the result for as long as signals should be caught; disposing it
    /// unregisters both handlers.
    /// </summary>
    private static IDisposable ListenForStopSignals()
    {
        void Stop(PosixSignalContext context)
        {
            // Cancels the default handling, which would end the process at once, so the loop can
            // see the flag and Run can finish its cleanup.
            context.Cancel = true;
            stopSignal = true;
        }
        var registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
        };
        return new Registrations(registrations);
    }

    /// <summary>
    /// Bundles the registrations so that one using declaration in Run releases them together.
    /// </summary>
    private sealed class Registrations(PosixSignalRegistration[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in items) r.Dispose();
        }
    }
}
