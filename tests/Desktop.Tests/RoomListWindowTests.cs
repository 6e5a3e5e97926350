/*
 * Plays a hosted game and a joining game as separate processes against a local match-making
 * service, then reads the state the joiner wrote. Both input scripts are built as text by helpers
 * that share a running time t, so each line's time follows from the ones before it. Order matters:
 * the service must take connections before the host starts, and the host must have written
 * ready.json before the joiner starts. The service, the display and the folder are disposed in
 * that order when the test ends.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using TestKit;
using TestKit.Networking.Transport;
using Xunit;

namespace Desktop.Tests;

/// <summary>The internet room list between real processes: a host started from its menu with a password, and a
/// second game that finds it in the list of a match-making service on loopback and joins it with the password,
/// both played with the keyboard alone.</summary>
public class RoomListWindowTests
{
    /// <summary>
    /// The host's run, the wait for its ready.json and the joiner's run are each held to this
    /// limit, so the whole test may last longer than one limit.
    /// </summary>
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(150);
    /// <summary>
    /// The processes share one machine, so each needs a port of its own. The numbers are fixed: two
    /// runs of this test at once would collide.
    /// </summary>
    private const int HttpPort = 46300, UdpPort = 46301, HostPort = 46310, JoinPort = 46311;

    // Presses and releases keys from a time on, 0.15 s apart: "a script line pair" per key.
    private static string Keys(ref double t, params string[] keys)
    {
        // From t = 1.0, two keys give down at 1.00, up at 1.08, down at 1.30 and up at 1.38, and
        // leave t at 1.60 for the next helper.
        var lines = new List<string>();
        foreach (var k in keys)
        {
            // Invariant formatting keeps the decimal point; under a culture with a decimal comma
            // the time would come out as "1,00".
            lines.Add(FormattableString.Invariant($"{t:0.00} key {k} down"));
            lines.Add(FormattableString.Invariant($"{t + 0.08:0.00} key {k} up"));
            t += 0.3;
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Writes the line at the current time and only then moves t on; with after = 0 the next line
    /// gets the same time.
    /// </summary>
    private static string At(ref double t, string line, double after = 0.3)
    {
        string s = FormattableString.Invariant($"{t:0.00} {line}");
        t += after;
        return s;
    }

    // A new character from the second preset, named by typing (from the character list).
    private static string NewCharacter(ref double t, string name)
        => string.Join("\n", Keys(ref t, "Return"), Keys(ref t, "RightArrow", "Return"), At(ref t, $"text \"{name}\""), Keys(ref t, "Return"),
            Keys(ref t, "Return"));

    [SkippableFact]
    public void A_host_from_the_menu_is_found_in_the_room_list_and_joined_with_its_password()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        // Skipping throws, so it comes before anything that would have to be cleaned up.
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        using var lobby = StartLobby();
        string url = $"http://127.0.0.1:{HttpPort}";

        // The host: "Host on internet", a character, the password typed into the enter-world form, enter.
        double t = 1.0;
        // Arguments are evaluated from left to right, so t advances in the order written here, and
        // moving an entry changes the times after it. Starting from 1.0, the two states fall at
        // 5.50 and quit at 40.50, which leaves the host running while the joiner goes through its
        // own script.
        string host = string.Join("\n",
            Keys(ref t, "DownArrow", "DownArrow", "Return"),
            NewCharacter(ref t, "Hana"),
            Keys(ref t, "UpArrow", "UpArrow"), At(ref t, "text \"sesame\""), Keys(ref t, "Return", "DownArrow", "Return"),
            "wait player 60",
            At(ref t, "state ready.json", 0), At(ref t, "state host.json", 0), FormattableString.Invariant($"{t + 35:0.00} quit"));
        File.WriteAllText(folder.File("host.txt"), host + "\n");

        // The joiner, started once the host plays (so its match is listed): the room list, its row, a character,
        // enter, the password box.
        t = 3.0;
        // From 3.0, the picture of the list is taken at 4.50, the row is chosen at 6.50, and the
        // state and quit fall at 12.70 and 12.80.
        string join = string.Join("\n",
            Keys(ref t, "DownArrow", "DownArrow", "DownArrow", "DownArrow", "Return"),
            At(ref t, "screenshot rooms.png", 2.0),
            Keys(ref t, "Return"),
            NewCharacter(ref t, "Ivo"),
            Keys(ref t, "Return"),
            At(ref t, "text \"sesame\"", 0.5), Keys(ref t, "Return"),
            "wait player 60",
            FormattableString.Invariant($"{t + 3:0.00} state join.json"), FormattableString.Invariant($"{t + 3.1:0.00} quit"));
        File.WriteAllText(folder.File("join.txt"), join + "\n");

        // PlayScript blocks until its process ends, so the host runs on a pool thread while this
        // one watches for its file.
        var hostRun = Task.Run(() => ProgramRun.PlayScript(folder.Path, "host.txt", display.Display, limit,
            "--profile", "host", "--lobby", url, "--port", HostPort.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Watching the task as well ends the wait early when the host stops before it ever played.
        var ready = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(folder.File("ready.json")) && !hostRun.IsCompleted && ready.Elapsed < limit) Thread.Sleep(100);
        // The message is built before the assertion is checked; Result is read only for a finished
        // task, so it cannot block here.
        Assert.True(File.Exists(folder.File("ready.json")), hostRun.IsCompleted ? $"the host ended first: {hostRun.Result.Output}\n{hostRun.Result.Errors}" : "the host never played");
        var joinRun = ProgramRun.PlayScript(folder.Path, "join.txt", display.Display, limit,
            "--profile", "joiner", "--lobby", url, "--port", JoinPort.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Waits for the host's own quit. GetResult rethrows a timeout as it is, not wrapped in an
        // AggregateException.
        var hostDone = hostRun.GetAwaiter().GetResult();
        Assert.True(joinRun.ExitCode == 0, $"joiner exit {joinRun.ExitCode}\n{joinRun.Output}\n{joinRun.Errors}");
        Assert.True(hostDone.ExitCode == 0, $"host exit {hostDone.ExitCode}\n{hostDone.Output}\n{hostDone.Errors}");

        var joined = JsonDocument.Parse(File.ReadAllText(folder.File("join.json"))).RootElement;
        Assert.Equal("deadacre", joined.GetProperty("scene").GetString());
        Assert.Equal("Ivo", joined.GetProperty("player").GetProperty("name").GetString());
        Assert.Equal("Ranger", joined.GetProperty("player").GetProperty("preset").GetString());
        // Sorted, so the check does not depend on the order in which players are listed. Seeing
        // Hana from the joiner's side shows that both are in one match.
        var names = joined.GetProperty("players").EnumerateArray().Select(p => p.GetProperty("name").GetString()!).Order().ToArray();
        Assert.Equal(["Hana", "Ivo"], names);
    }

    private sealed class LobbyProcess(Process process) : IDisposable
    {
        public void Dispose()
        {
            // HasExited is asked first because the service may have ended by itself; the wait then
            // makes sure it is gone before the test goes on.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }

    // The match-making service as its own process on loopback, ready once it takes connections.
    private static LobbyProcess StartLobby()
    {
        string program = ProgramRun.ProgramPath();
        // Four steps up from src/Desktop/bin/Release/net10.0 lead to src. The configuration is the
        // name of the folder above net10.0, so a Release game is paired with a Release service.
        string lobby = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(program)!, "..", "..", "..", "..", "Lobby", "bin",
            Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(program))!)!, "net10.0", "Lobby.dll"));
        Skip.IfNot(File.Exists(lobby), $"the match-making service is not built: {lobby}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { lobby, "--urls", $"http://127.0.0.1:{HttpPort}", "--Lobby:Udp:Address=127.0.0.1", $"--Lobby:Udp:Port={UdpPort}",
            "--Lobby:Udp:PublicEndpoint=127.0.0.1", "--Lobby:PasswordIterations=1000", "--Lobby:RateLimitRequests=0" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // The output is redirected, so it has to be read, or a full pipe would block the service;
        // the lines themselves are dropped.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Wrapped before the wait, so that a service that never becomes ready is still killed and
        // does not keep its ports.
        var running = new LobbyProcess(process);
        try
        {
            WallClock.WaitUntil(TakesConnections, WallClock.Patience, "the match-making service taking connections");
            return running;
        }
        catch
        {
            running.Dispose();
            throw;
        }
    }

    private static bool TakesConnections()
    {
        // A refused connection means "not yet" and lets the caller try again; other kinds of
        // exception pass through and end the wait.
        try
        {
            using var tcp = new TcpClient();
            tcp.Connect("127.0.0.1", HttpPort);
            return true;
        }
        catch (SocketException) { return false; }
    }
}
