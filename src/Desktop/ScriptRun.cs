using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Console;
using Game.Core;

namespace Desktop;

/// <summary>
/// The scripted side of one run: <c>--input FILE</c> played through the World's input like the devices, with its
/// hooks into the game (the local player, the console, the state snapshot, the window's pictures), and
/// <c>--state FILE</c> written at exit.
/// </summary>
public sealed class ScriptRun
{
    /// <summary>Exit code when the script failed while running (a wait ran out of time) or the state could not be written.</summary>
    public const int ScriptFailed = 4;

    private readonly List<string> shots = new();
    private ScriptPlayer? player;
    private bool shotFailed;

    /// <summary>The player of the script, or null for a run without one.</summary>
    public ScriptPlayer? Player => player;

    /// <summary>Builds the player for a parsed script; returns the lines this run cannot carry out (empty: it can).</summary>
    public List<string> Prepare(World world, InputScript script, bool headless)
    {
        player = new ScriptPlayer(script, world, new ScriptHooks
        {
            PlayerExists = () => Vantor.playerManager?.PlayingCharacter.Exists() == true,
            Console = line => ConsoleCommands.Game.Execute(line),
            State = StateSnapshot.WriteFile,
            Screenshot = headless ? null : shots.Add,
        });
        return player.Refusals();
    }

    /// <summary>Starts feeding the script in; call after the window's own devices are sources, so the script's
    /// pointer placement wins over the idle real pointer.</summary>
    public void Attach(World world)
    {
        if (player is not null) world.Input.AddSource(player);
    }

    /// <summary>Saves the pictures the script asked for this frame; call after drawing, before the frame is shown.</summary>
    public void SaveShots(World world)
    {
        foreach (var path in shots)
        {
            bool saved;
            try { saved = GameWindow.SaveScreenshot(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { saved = false; }
            if (saved) world.Log.Info($"Screenshot saved to {path}");
            else
            {
                world.Log.Error($"The script's screenshot could not be written to {path}");
                shotFailed = true;
            }
        }
        shots.Clear();
    }

    /// <summary>At exit: writes <c>--state</c> and gives the exit code, <paramref name="code"/> unless the script failed.</summary>
    public int Finish(World world, string? statePath, int code)
    {
        if (statePath is not null)
        {
            try { world.Run(() => StateSnapshot.WriteFile(statePath)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"vantor: the state could not be written to {statePath}: {e.Message}");
                code = code == 0 ? ScriptFailed : code;
            }
        }
        if (player?.Failure is { } failure)
        {
            Console.Error.WriteLine($"vantor: the input script failed: {failure}");
            return code == 0 ? ScriptFailed : code;
        }
        return code == 0 && shotFailed ? WindowLoop.WindowFailed : code;
    }
}
