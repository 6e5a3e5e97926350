using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Game.Core;
using Game.UI;

namespace Game.Console;

/// <summary>
/// The game's one table of console commands, reached from the in-game console, from a script's <c>console</c>
/// line and from a dedicated host's standard input. A line is split into words once (quoted words count as one)
/// and handed to the command its first word names; who may run it is checked here: a host (a solo game included)
/// runs every command, a client only those marked for clients. Every answer goes to the console and the log; a
/// refusal also goes to the HUD's messages.
/// </summary>
public sealed class ConsoleCommands
{
    // Answers list players and commands; a long one still fits a log line whole.
    private const int MaxLogged = 2000;

    private readonly List<ConsoleCommand> commands;

    public ConsoleCommands(IEnumerable<ConsoleCommand> commands) => this.commands = commands.ToList();

    /// <summary>The game's commands.</summary>
    public static ConsoleCommands Game { get; } = new ConsoleCommands(
    [
        new PlayersCommand(), new GiveCommand(), new EquipCommand(), new TeleportCommand(), new FaceCommand(),
        new SpawnCommand(), new HealCommand(), new KillCommand(), new TimeCommand(), new SayCommand(), new FellCommand(),
    ]).WithHelp();

    /// <summary>Every command, in the order help lists them.</summary>
    public IReadOnlyList<ConsoleCommand> All => commands;

    private ConsoleCommands WithHelp()
    {
        commands.Insert(0, new HelpCommand(this));
        return this;
    }

    /// <summary>The command of that name (any case), or null.</summary>
    public ConsoleCommand? Find(string name)
    {
        foreach (var c in commands)
            if (string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>True while this World runs the session's server (a host, a solo game, a dedicated host).</summary>
    public static bool IsHost => Vantor.gameNetwork?.Server is { IsActive: true };

    /// <summary>The commands this World may run now.</summary>
    public IEnumerable<ConsoleCommand> Available()
    {
        bool host = IsHost;
        foreach (var c in commands)
            if (host || c.OnClient) yield return c;
    }

    /// <summary>Runs one typed line, answers in the console and the log, and says how it went.</summary>
    public ConsoleReply Execute(string line)
    {
        line = line.Trim();
        ConsoleLog.Add("> " + line);
        var reply = Answer(line);
        ConsoleLog.Add(reply.Text);
        var log = World.Current.Log;
        string said = LogText.Escape(line, 200);
        if (reply.Ok) log.Info($"Console: {said}: {LogText.Escape(reply.Text, MaxLogged)}");
        else
        {
            log.Warning($"Console: {said} failed: {LogText.Escape(reply.Text, MaxLogged)}");
            HudMessages.Show(reply.Text);
        }
        return reply;
    }

    private ConsoleReply Answer(string line)
    {
        if (line.Length == 0) return ConsoleReply.Fail("Type a command; help lists them.");
        if (ScriptWords.Split(line, out string? error) is not { Count: > 0 } words) return ConsoleReply.Fail(error ?? "Type a command; help lists them.");
        string name = words[0].Text;
        if (words[0].Quoted || Find(name) is not { } command) return ConsoleReply.Fail($"Unknown command '{name}'; help lists the commands.");
        if (!command.OnClient && !IsHost)
            return ConsoleReply.Fail(Vantor.gameNetwork?.Client is { IsActive: true }
                ? $"{command.Name}: only the host can do that."
                : $"{command.Name}: no game is running.");
        int count = words.Count - 1;
        if (count < command.MinWords || count > command.MaxWords) return ConsoleReply.Fail($"Usage: {command.Usage}");
        var list = new string[count];
        for (int i = 0; i < count; i++) list[i] = words[i + 1].Text;
        string rest = line.Length > name.Length ? line[name.Length..].Trim() : "";
        return command.Run(new ConsoleArguments(list, rest));
    }
}
