using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Serialization;

namespace TestKit.Networking;

/// <summary>
/// Makes hostile traffic from a table of commands, the way an attacker who read the game would: well-formed calls
/// of every command on every object the attacker sees (arguments of the declared types, values chosen to hurt),
/// the same calls mutated (bits flipped, cut short, a length or count raised, another object or call swapped in),
/// and datagrams whose batch framing lies. Seeded, so a failure can be replayed.
/// </summary>
public sealed class CallFuzzer
{
    /// <summary>One thing to send: a message the connection frames, or a datagram put on the link as it is.</summary>
    public readonly record struct Shot(byte[] Bytes, bool IsDatagram);

    /// <summary>Largest call made: several texts of 30,001 characters in one call would not fit what a link carries
    /// in one send, and a sender that cannot send tests nothing.</summary>
    public const int MaxCallBytes = 64 * 1024;

    private readonly Random random;
    private readonly IReadOnlyList<NetworkCall> commands;
    private readonly uint[] callIds;
    private readonly Dictionary<uint, Type[]?> parameters = new();

    public CallFuzzer(int seed, IReadOnlyList<NetworkCall> commands)
    {
        random = new Random(seed);
        this.commands = commands;
        callIds = commands.Select(c => c.Id).ToArray();
    }

    /// <summary>The commands of the process whose declaring class lives in <paramref name="assembly"/>.</summary>
    public static IReadOnlyList<NetworkCall> CommandsOf(Assembly assembly) =>
        NetworkCallTable.Global.OfKind(NetworkCallKind.Command).Where(c => c.DeclaringType.Assembly == assembly).OrderBy(c => c.Name, StringComparer.Ordinal).ToList();

    /// <summary>The next shot at the objects a client sees: a third well-formed calls, the rest mutated or broken.</summary>
    public Shot Next(IReadOnlyCollection<NetworkIdentity> targets)
    {
        var ids = targets.Select(t => t.NetId).Append(0u).Append(0xFFFFFFu).ToArray();
        var valid = ValidCall(targets);
        while (valid.Length > MaxCallBytes) valid = ValidCall(targets);   // one the link carries, framing and all
        return random.Next(6) switch
        {
            0 or 1 => new Shot(valid, false),
            5 => new Shot(BrokenBatch(valid), true),
            _ => new Shot(Mutate(valid, random, ids, callIds), false),
        };
    }

    /// <summary>A call of a command the target's behaviour declares, with arguments of the declared types.</summary>
    public byte[] ValidCall(IReadOnlyCollection<NetworkIdentity> targets)
    {
        var target = targets.ElementAt(random.Next(targets.Count));
        var behaviours = target.Behaviours;
        int index = behaviours.Length == 0 ? 0 : random.Next(behaviours.Length);
        var type = behaviours.Length == 0 ? null : behaviours[index].GetType();
        var fitting = commands.Where(c => type is not null && c.DeclaringType.IsAssignableFrom(type)).ToList();
        var call = fitting.Count > 0 && random.Next(8) != 0 ? fitting[random.Next(fitting.Count)] : commands[random.Next(commands.Count)];
        var w = new NetWriter();
        w.WriteFixed32(NetworkMessageIds.Call);
        w.WritePacked(target.NetId);
        w.WritePacked((uint)index);
        w.WriteFixed32(call.Id);
        foreach (var p in ParametersOf(call) ?? []) WriteValue(w, p, targets);
        return w.Span.ToArray();
    }

    /// <summary>One mutation of a valid call message.</summary>
    public static byte[] Mutate(byte[] valid, Random random, uint[] netIds, uint[] callIds)
    {
        var bytes = (byte[])valid.Clone();
        switch (random.Next(4))
        {
            case 0:   // bit flips
                for (int k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:   // cut short
                return bytes[..random.Next(bytes.Length)];
            case 2:   // a length or count raised
                {
                    int at = random.Next(4, bytes.Length);
                    var w = new NetWriter();
                    w.WriteBytes(bytes.AsSpan(0, at));
                    w.WritePacked((uint)random.Next(200, int.MaxValue));
                    w.WriteBytes(bytes.AsSpan(Math.Min(at + 1, bytes.Length)));
                    return w.Span.ToArray();
                }
            default:  // another object, behaviour or call with these arguments
                {
                    var w = new NetWriter();
                    w.WriteFixed32(NetworkMessageIds.Call);
                    w.WritePacked(netIds[random.Next(netIds.Length)]);
                    w.WritePacked((uint)random.Next(4));
                    w.WriteFixed32(callIds[random.Next(callIds.Length)]);
                    int argsAt = 4 + NetWriter.PackedSize(new NetReader(bytes[4..]).ReadPacked()) + 1 + 4;
                    w.WriteBytes(bytes.AsSpan(Math.Min(argsAt, bytes.Length)));
                    return w.Span.ToArray();
                }
        }
    }

    /// <summary>A datagram holding a call whose batch framing lies: a length past the end, a zero length, garbage
    /// after the message, a second message cut short, or nothing but noise.</summary>
    private byte[] BrokenBatch(byte[] message)
    {
        var w = new NetWriter();
        switch (random.Next(5))
        {
            case 0:
                w.WritePacked((uint)(message.Length + random.Next(1, 100_000)));
                w.WriteBytes(message);
                break;
            case 1:
                w.WritePacked(0);
                w.WriteBytes(message);
                break;
            case 2:
                w.WritePacked((uint)message.Length);
                w.WriteBytes(message);
                for (int i = random.Next(1, 8); i > 0; i--) w.WriteByte((byte)random.Next(256));
                break;
            case 3:
                w.WritePacked((uint)message.Length);
                w.WriteBytes(message);
                w.WritePacked((uint)message.Length);
                w.WriteBytes(message.AsSpan(0, random.Next(message.Length)));
                break;
            default:
                var noise = new byte[random.Next(1, 64)];
                random.NextBytes(noise);
                w.WriteBytes(noise);
                break;
        }
        return w.Span.ToArray();
    }

    private Type[]? ParametersOf(NetworkCall call)
    {
        if (parameters.TryGetValue(call.Id, out var known)) return known;
        string name = call.Name[(call.Name.LastIndexOf('.') + 1)..];
        var method = call.DeclaringType.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .FirstOrDefault(m => m.Name == name && m.GetCustomAttribute<CommandAttribute>() is not null);
        var types = method?.GetParameters().Select(p => p.ParameterType).Where(t => t != typeof(NetworkConnection)).ToArray();
        parameters[call.Id] = types;
        return types;
    }

    private static readonly string[] texts =
    [
        "", "a", "VT0", "ok", new string('N', 24), new string('T', 30_001), "v\n[ERR] FORGED LINE", "\u202Eevil\u200B",
        "{\"items\":[{\"id\":\"VT0\",\"num\":1000000}]}", "\0\r\n\t", "../../etc/passwd",
    ];

    private void WriteValue(NetWriter w, Type type, IReadOnlyCollection<NetworkIdentity> targets)
    {
        if (type.IsEnum) type = Enum.GetUnderlyingType(type);
        if (type == typeof(int)) w.WriteInt(random.Next(5) switch { 0 => 0, 1 => -1, 2 => int.MaxValue, 3 => int.MinValue, _ => random.Next(-3, 1000) });
        else if (type == typeof(uint)) w.WriteUInt(random.Next(3) == 0 ? uint.MaxValue : (uint)random.Next(1000));
        else if (type == typeof(short)) w.WriteShort((short)random.Next(short.MinValue, short.MaxValue));
        else if (type == typeof(ushort)) w.WriteUShort((ushort)random.Next(ushort.MaxValue));
        else if (type == typeof(byte)) w.WriteByte((byte)(random.Next(3) == 0 ? 255 : random.Next(8)));
        else if (type == typeof(sbyte)) w.WriteSByte((sbyte)random.Next(sbyte.MinValue, sbyte.MaxValue));
        else if (type == typeof(bool)) w.WriteBool(random.Next(2) == 0);
        else if (type == typeof(float)) w.WriteFloat(Number());
        else if (type == typeof(string)) w.WriteString(texts[random.Next(texts.Length)]);
        else if (type == typeof(Vector3)) w.WriteVector3(new Vector3(Number(), Number(), Number()));
        else if (type == typeof(Quaternion)) w.WriteQuaternion(new Quaternion(Number(), Number(), Number(), Number()));
        else if (type == typeof(NetworkIdentity) || type == typeof(GameObject))
            w.WriteNetworkId(random.Next(4) == 0 ? (uint)random.Next(10_000) : targets.ElementAt(random.Next(targets.Count)).NetId);
        else throw new NotSupportedException($"no fuzzed value for a command argument of type {type}");
    }

    private float Number() => random.Next(7) switch
    {
        0 => 0f, 1 => float.NaN, 2 => float.PositiveInfinity, 3 => 1e30f, 4 => -1e30f,
        _ => (float)(random.NextDouble() * 200 - 100),
    };
}
