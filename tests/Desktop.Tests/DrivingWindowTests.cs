/*
 * Drives a car in the real program by timed key scripts and checks the JSON states the scripts
 * have written. The first test plays alone and compares the states seated, stopped and out of the
 * car. The second starts a host window, waits until it reports its start, then runs a client that
 * samples the game every quarter second while the host's player drives. Both begin with
 * WalkToTheCar and follow the car by its netId, using Root, Car and At to read the files.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program in virtual windows, driven by scripts: the player walks to the pickup parked by the
/// spawn markers, gets in with the use key, drives it over Dead Acre and gets out, and a second window joined to the
/// same game watches the car go with the driver in it.</summary>
public class DrivingWindowTests
{
    /// <summary>
    /// Bounds each wait on its own: with two windows, the host's start, the client's run and the
    /// host's exit can each take this long.
    /// </summary>
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(150);

    // The pickup parked nearest the markers stands at (-3, -10), and the walk ends beside its driver's door.
    private const string WalkToTheCar = """
        0.5 console "tp me -4.5 0.3 -5.5"
        1.0 console "face -3.5 1 -9.5"
        1.2 key W down
        1.9 key W up
        """;

    /// <summary>
    /// The returned element reads from its document, so the document must not be disposed here.
    /// </summary>
    private static JsonElement Root(TempFolder folder, string file) => JsonDocument.Parse(File.ReadAllText(folder.File(file))).RootElement;

    /// <summary>
    /// A position that does not hold exactly three numbers gives the zero vector instead of an
    /// exception.
    /// </summary>
    private static Vector3 At(JsonElement thing)
        => thing.GetProperty("position").EnumerateArray().Select(x => x.GetSingle()).ToArray() is [var x, var y, var z] ? new(x, y, z) : default;

    /// <summary>
    /// First throws when the car is not among the nearby things, so a state that lacks it fails the
    /// test.
    /// </summary>
    private static JsonElement Car(JsonElement state, uint netId)
        => state.GetProperty("nearby").EnumerateArray().First(n => n.GetProperty("kind").GetString() == "vehicle" && n.GetProperty("netId").GetUInt32() == netId);

    [SkippableFact]
    public void The_player_walks_to_a_car_gets_in_with_the_use_key_drives_50_metres_and_gets_out()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        // W is held from 3.6 to 12.0, then Space for two seconds, so stopped.json at 14.1 is taken
        // after the drive and before F is pressed to get out.
        File.WriteAllText(folder.File("drive.txt"), $"""
            wait player 60
            {WalkToTheCar}
            2.4 key F down
            2.5 key F up
            3.4 state seated.json
            3.6 key W down
            7.5 screenshot first.png
            7.6 key V down
            7.7 key V up
            9.5 screenshot third.png
            9.6 state third.json
            12.0 key W up
            12.0 key Space down
            14.0 key Space up
            14.1 state stopped.json
            14.2 key F down
            14.3 key F up
            15.3 state out.json
            15.4 quit
            """);
        var (code, output, errors) = ProgramRun.PlayScript(folder.Path, "drive.txt", display.Display, limit, "--solo");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");

        var seated = Root(folder, "seated.json").GetProperty("player");
        var vehicle = seated.GetProperty("vehicle");
        Assert.True(vehicle.ValueKind == JsonValueKind.Object, $"seated after the use key: {seated}");
        Assert.Equal(0, vehicle.GetProperty("seat").GetInt32());
        Assert.True(vehicle.GetProperty("driver").GetBoolean());
        uint car = vehicle.GetProperty("netId").GetUInt32();
        // seated.json is written before W goes down, so this is still the parking place.
        var parked = At(Car(Root(folder, "seated.json"), car));

        Assert.Equal("third", Root(folder, "third.json").GetProperty("player").GetProperty("view").GetString());
        var stopped = Root(folder, "stopped.json");
        var there = At(Car(stopped, car));
        // Measured in a straight line between the two places, so a drive that circles back would
        // not pass however long it was.
        Assert.True(Vector3.Distance(parked, there) >= 40f, $"drove from {parked} to {there}");
        Assert.True(Vector3.Distance(At(stopped.GetProperty("player")), there) < 2f, "the driver rode along");

        var out_ = Root(folder, "out.json");
        var player = out_.GetProperty("player");
        Assert.Equal(JsonValueKind.Null, player.GetProperty("vehicle").ValueKind);
        float beside = Vector3.Distance(At(player), At(Car(out_, car)));
        // The lower bound shows that the player no longer sits in the car, the upper one that he
        // was put down next to it.
        Assert.InRange(beside, 1f, 3.5f);
        Assert.Equal(100, player.GetProperty("hp").GetInt32());
        Assert.True(File.Exists(folder.File("first.png")) && File.Exists(folder.File("third.png")));
    }

    [SkippableFact]
    public void A_second_window_joined_to_the_game_sees_the_car_drive_off_smoothly_with_the_driver_in_it()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        const int port = 43180;
        // The host's player gets in only at 8.0 and drives from 9.5, which leaves the second
        // window time to join and record the car while it is parked.
        File.WriteAllText(folder.File("host.txt"), $"""
            wait player 60
            {WalkToTheCar}
            8.0 key F down
            8.1 key F up
            9.5 key W down
            17.0 key W up
            17.0 key Space down
            19.0 key Space up
            28.0 quit
            """);
        var watch = new StringBuilder("wait player 60\n");
        // The samples run from 1.00 in steps of 0.25 to 1 + 79 × 0.25 = 20.75, just before the
        // quit at 21.0. Invariant formatting keeps the decimal point a dot in every culture.
        for (int i = 0; i < 80; i++) watch.Append(FormattableString.Invariant($"{1 + i * 0.25:0.00} state watch-{i:00}.json\n"));
        watch.Append("21.0 quit\n");
        File.WriteAllText(folder.File("client.txt"), watch.ToString());

        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };
        string[] window = ["--width", "960", "--height", "540"];
        using var host = ProgramRun.Start(["--host", "--port", $"{port}", "--input", "host.txt", "--data-dir", Path.Combine(folder.Path, "host"), .. window],
            environment, folder.Path);
        var hostOutput = new StringBuilder();
        var started = new ManualResetEventSlim();
        // The handler runs on another thread, hence the lock and the event. Data is null when the
        // output ends, so the search has to allow for it.
        host.OutputDataReceived += (_, e) =>
        {
            lock (hostOutput) hostOutput.AppendLine(e.Data);
            if (e.Data?.Contains("Host started", StringComparison.Ordinal) == true) started.Set();
        };
        // Lines are delivered only from here on, after the handler is attached, so "Host started"
        // cannot slip by.
        host.BeginOutputReadLine();
        _ = host.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(started.Wait(limit), "the host started");
            var (code, output, errors) = ProgramRun.Run(
                ["--connect", "127.0.0.1", "--port", $"{port}", "--input", "client.txt", "--data-dir", Path.Combine(folder.Path, "client"), .. window],
                environment, limit, folder.Path);
            Assert.True(code == 0, $"client exit {code}\n{output}\n{errors}");
        }
        finally
        {
            // Also reached when the client fails. The host normally ends by its script's own quit
            // and is killed only if the limit runs out.
            if (!host.WaitForExit(limit)) host.Kill(entireProcessTree: true);
        }

        // What the watching window knew of the pickup, sample by sample: the car that stood by the markers first.
        var states = Enumerable.Range(0, 80).Where(i => File.Exists(folder.File($"watch-{i:00}.json"))).Select(i => Root(folder, $"watch-{i:00}.json")).ToList();
        Assert.True(states.Count > 60, $"{states.Count} samples written");
        static IEnumerable<JsonElement> Kind(JsonElement state, string kind)
            => state.GetProperty("nearby").EnumerateArray().Where(n => n.GetProperty("kind").GetString() == kind);
        // The place is used on the first sample only, while the car is still parked; afterwards
        // the netId finds the same car wherever it is.
        uint pickup = Kind(states[0], "vehicle").MinBy(n => Vector3.Distance(At(n), new Vector3(-3f, 0f, -10f))).GetProperty("netId").GetUInt32();
        var track = states.Select(s => (Time: s.GetProperty("time").GetSingle(), Car: At(Car(s, pickup)),
            Rider: Kind(s, "character").Select(At).ToList())).ToList();
        var parked = track[0].Car;

        float farthest = track.Max(t => Vector3.Distance(t.Car, parked));
        Assert.True(farthest >= 40f, $"the watcher saw the car go {farthest} m");
        for (int i = 1; i < track.Count; i++)
        {
            float dt = track[i].Time - track[i - 1].Time, step = Vector3.Distance(track[i].Car, track[i - 1].Car);
            // Allows 15 m per second and half a metre more: for samples 0.25 s apart that is 15 ×
            // 0.25 + 0.5 = 4.25 m, so a car that stands still and then snaps ahead fails.
            Assert.True(step <= 15f * dt + 0.5f, $"the car jumped {step} m in {dt} s at sample {i}");
        }
        var moving = track.Where(t => Vector3.Distance(t.Car, parked) is > 5f and < 35f).ToList();
        // Assert.All passes on an empty list, so there must be at least one sample with the car 5
        // to 35 m on its way.
        Assert.NotEmpty(moving);
        Assert.All(moving, t => Assert.Contains(t.Rider, r => Vector3.Distance(r, t.Car) < 2f));
    }
}
