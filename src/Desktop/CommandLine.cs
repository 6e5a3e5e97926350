/*
 * Turns the program's arguments into one LaunchOptions record and hands it to a callback that does
 * the real work. Build declares the options, hangs range and name checks on some of them, adds a
 * check across options to the root command, and sets an action that copies the parsed values.
 * Parsing and invoking are left to the caller of Build. When a validator adds an error,
 * System.CommandLine reports it and the action is not run, so the callback sees only values that
 * passed these checks.
 */
using System.CommandLine;

namespace Desktop;

/// <summary>The program's command line: one set of options for the whole product.</summary>
public static class CommandLine
{
    /// <summary>
    /// The integer that run returns becomes the result of invoking the command, which is how an
    /// exit code such as GameRunner.StartFailed gets back to the caller.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var profile = new Option<string>("--profile") { Description = "Profile whose preferences, settings and logs to use", DefaultValueFactory = _ => "default" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder that holds the profiles (default: the per-user data folder)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window or audio (dedicated hosts, scripts)" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var width = new Option<int?>("--width") { Description = "Window width in pixels" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels" };
        var logLevel = new Option<string>("--log-level") { Description = "debug, info, warning or error", DefaultValueFactory = _ => "info" };
        var scene = new Option<string?>("--scene") { Description = "First scene to open (demos and test scenes)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window after the last frame" };
        var host = new Option<bool>("--host") { Description = "Host a game (with --headless: a dedicated host)" };
        var connect = new Option<string?>("--connect") { Description = "Join the game at this address" };
        var solo = new Option<bool>("--solo") { Description = "Play a single-player game" };
        var port = new Option<int?>("--port") { Description = "UDP port to host on or connect to" };
        var level = new Option<string?>("--level") { Description = "Level to host" };
        var lobby = new Option<string?>("--lobby") { Description = "Address of the match-making service (the room list; announces a hosted game)" };
        var name = new Option<string?>("--name") { Description = "Name of a hosted match on the internet list" };
        var input = new Option<string?>("--input") { Description = "Play the input script FILE (timed keys, mouse, pad, console lines)" };
        var state = new Option<string?>("--state") { Description = "Write a JSON snapshot of the game to FILE at exit" };

        // An omitted --frames reads as null, and null matches no relational pattern, so only a
        // given number is tested: 0 is refused, 1 passes.
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be at least 1.");
        });
        // Both sizes share one check, and r.Option.Name puts the right option in the message. The
        // limits are inclusive and equal DesktopSettings.MinSize and MaxSize: 64 passes, 63 does
        // not.
        foreach (var size in new[] { width, height })
            size.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<int?>() is < 64 or > 16384) r.AddError($"{r.Option.Name} must be between 64 and 16384.");
            });
        port.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1 or > 65535) r.AddError("--port must be between 1 and 65535.");
        });
        // MatchNames.Check returns null for an acceptable name, otherwise the text shown as the
        // error. It sees the name as typed; trimming happens later, in the action.
        name.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && MatchNames.Check(text) is { } problem) r.AddError(problem);
        });
        // These words must stay in step with GameRunner.ParseLevel, which turns a word it does not
        // know into Info without complaint.
        logLevel.AcceptOnlyFromAmong("debug", "info", "warning", "error");

        var root = new RootCommand("Vantor: a multiplayer first-person survival shooter")
        {
            profile, dataDir, headless, frames, width, height, logLevel, scene, screenshot, host, connect, solo, port, level, lobby,
            name, input, state,
        };
        root.Validators.Add(r =>
        {
            // Counts the ways to start that were asked for: --host with --solo gives 2 and is
            // refused, while 0 is allowed and leaves the start to the first scene.
            int starts = (r.GetValue(host) ? 1 : 0) + (r.GetValue(connect) is not null ? 1 : 0) + (r.GetValue(solo) ? 1 : 0);
            if (starts > 1) r.AddError("Choose one of --host, --connect and --solo.");
        });
        root.SetAction(parse => run(new LaunchOptions
        {
            Profile = parse.GetValue(profile)!,
            DataDir = parse.GetValue(dataDir),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Width = parse.GetValue(width),
            Height = parse.GetValue(height),
            LogLevel = parse.GetValue(logLevel)!,
            Scene = parse.GetValue(scene),
            Screenshot = parse.GetValue(screenshot),
            Host = parse.GetValue(host),
            Connect = parse.GetValue(connect),
            Solo = parse.GetValue(solo),
            Port = parse.GetValue(port),
            Level = parse.GetValue(level),
            Lobby = parse.GetValue(lobby),
            Name = parse.GetValue(name)?.Trim(),
            Input = parse.GetValue(input),
            State = parse.GetValue(state),
        }));
        return root;
    }
}
