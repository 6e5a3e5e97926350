using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Networking.Serialization;

/// <summary>
/// Reads the forms <see cref="NetWriter"/> writes, strictly: every read checks the bytes that remain, string sizes
/// are capped (and checked against the bytes present before anything is allocated), and invalid UTF-8 is refused.
/// Any fault throws <see cref="NetReadException"/>, which the receiving side catches and counts against the peer.
/// </summary>
public sealed class NetReader
{
    private static readonly UTF8Encoding utf8 = new(false, true);
    private byte[] buffer = [];
    private int end;

    /// <summary>Makes a reader over nothing; <see cref="SetBuffer"/> points it at bytes.</summary>
    public NetReader() { }

    /// <summary>Makes a reader over a whole array.</summary>
    public NetReader(byte[] bytes) => SetBuffer(bytes, 0, bytes.Length);

    /// <summary>Largest string, in UTF-8 bytes, a reader accepts unless told otherwise.</summary>
    public const int DefaultMaxStringBytes = 32 * 1024;

    /// <summary>Largest string, in UTF-8 bytes, this reader accepts.</summary>
    public int MaxStringBytes { get; set; } = DefaultMaxStringBytes;

    /// <summary>The read position in the buffer.</summary>
    public int Position { get; private set; }

    /// <summary>Bytes left to read.</summary>
    public int Remaining => end - Position;

    /// <summary>Reads <paramref name="count"/> bytes of <paramref name="bytes"/> from <paramref name="offset"/>.</summary>
    public void SetBuffer(byte[] bytes, int offset, int count)
    {
        buffer = bytes;
        Position = offset;
        end = offset + count;
    }

    /// <summary>Narrows the reader to the next <paramref name="count"/> bytes and returns the old end, for
    /// <see cref="EndLimit"/>: a framed payload cannot read past its frame.</summary>
    public int BeginLimit(int count)
    {
        Need(count);
        int oldEnd = end;
        end = Position + count;
        return oldEnd;
    }

    /// <summary>Skips what is left of the current frame and widens the reader back to <paramref name="oldEnd"/>.</summary>
    public void EndLimit(int oldEnd)
    {
        Position = end;
        end = oldEnd;
    }

    private void Need(int count)
    {
        if (count < 0 || count > end - Position)
            throw new NetReadException($"needed {count} bytes, {end - Position} left");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        Need(count);
        var s = buffer.AsSpan(Position, count);
        Position += count;
        return s;
    }

    /// <summary>Reads a packed unsigned 32-bit integer.</summary>
    public uint ReadPacked()
    {
        byte b0 = Take(1)[0];
        if (b0 <= 240) return b0;
        if (b0 <= 248) return 240u + ((uint)(b0 - 241) << 8) + Take(1)[0];
        switch (b0)
        {
            case 249:
                {
                    var s = Take(2);
                    return 2288u + ((uint)s[0] << 8) + s[1];
                }
            case 250:
                {
                    var s = Take(3);
                    return s[0] | ((uint)s[1] << 8) | ((uint)s[2] << 16);
                }
            case 251:
                return BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
            default:
                throw new NetReadException($"invalid packed integer prefix {b0}");
        }
    }

    /// <summary>Reads a packed signed integer.</summary>
    public int ReadInt() => unchecked((int)ReadPacked());

    /// <summary>Reads a packed unsigned integer.</summary>
    public uint ReadUInt() => ReadPacked();

    /// <summary>Reads a packed byte; a value above 255 is malformed.</summary>
    public byte ReadByte()
    {
        uint v = ReadPacked();
        return v <= byte.MaxValue ? (byte)v : throw new NetReadException($"byte value {v} out of range");
    }

    /// <summary>Reads a packed signed byte (its unsigned 32-bit reinterpretation).</summary>
    public sbyte ReadSByte()
    {
        int v = ReadInt();
        return v is >= sbyte.MinValue and <= sbyte.MaxValue ? (sbyte)v : throw new NetReadException($"sbyte value {v} out of range");
    }

    /// <summary>Reads a packed short (its unsigned 32-bit reinterpretation).</summary>
    public short ReadShort()
    {
        int v = ReadInt();
        return v is >= short.MinValue and <= short.MaxValue ? (short)v : throw new NetReadException($"short value {v} out of range");
    }

    /// <summary>Reads a packed unsigned short.</summary>
    public ushort ReadUShort()
    {
        uint v = ReadPacked();
        return v <= ushort.MaxValue ? (ushort)v : throw new NetReadException($"ushort value {v} out of range");
    }

    /// <summary>Reads a one-byte boolean; anything but 0 or 1 is malformed.</summary>
    public bool ReadBool()
    {
        byte b = Take(1)[0];
        return b switch { 0 => false, 1 => true, _ => throw new NetReadException($"boolean byte {b}") };
    }

    /// <summary>Reads one raw byte.</summary>
    public byte ReadRawByte() => Take(1)[0];

    /// <summary>Reads a 4-byte little-endian value (message ids).</summary>
    public uint ReadFixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    /// <summary>Reads a 4-byte little-endian float.</summary>
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>Reads a vector (x, y, z).</summary>
    public Vector3 ReadVector3()
    {
        var s = Take(12);
        return new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
    }

    /// <summary>Reads a rotation (x, y, z, w).</summary>
    public Quaternion ReadQuaternion()
    {
        var s = Take(16);
        return new Quaternion(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]), BinaryPrimitives.ReadSingleLittleEndian(s[12..]));
    }

    /// <summary>Reads a string: packed byte count (at most <see cref="MaxStringBytes"/> and at most what is left),
    /// then valid UTF-8.</summary>
    public string ReadString()
    {
        uint count = ReadPacked();
        if (count == 0) return "";
        if (count > (uint)MaxStringBytes) throw new NetReadException($"string of {count} bytes exceeds the cap of {MaxStringBytes}");
        var bytes = Take((int)count);
        try { return utf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new NetReadException("string is not valid UTF-8"); }
    }

    /// <summary>Reads a networked object reference (packed network id, 0 for none).</summary>
    public uint ReadNetworkId() => ReadPacked();

    /// <summary>Reads <paramref name="count"/> raw bytes.</summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    /// <summary>Throws unless every byte was read: trailing bytes mean the sender and reader disagree.</summary>
    public void ExpectEnd()
    {
        if (Position != end) throw new NetReadException($"{end - Position} unexpected trailing bytes");
    }
}
