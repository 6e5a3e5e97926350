using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Networking.Serialization;

/// <summary>
/// Writes the wire forms of the networking layer into a growing buffer. Take one from <see cref="NetWriterPool"/>
/// and return it when done, so steady-state sending allocates nothing.
/// Forms: packed unsigned 32-bit integers (v ≤ 240: [v]; ≤ 2,287: [241 + ((v − 240) >> 8), (v − 240) &amp; 0xFF];
/// ≤ 67,823: [249, (v − 2288) >> 8, (v − 2288) &amp; 0xFF]; ≤ 16,777,215: [250, 3 bytes little-endian];
/// else [251, 4 bytes little-endian]); signed integers, bytes and shorts travel packed as their unsigned 32-bit
/// reinterpretation (-1 is 4294967295); floats 4 bytes little-endian; vectors x, y, z; rotations x, y, z, w;
/// booleans one byte (0 or 1); strings a packed UTF-8 byte count then the bytes (none travels as empty);
/// object references the packed network id, 0 for none.
/// </summary>
public sealed class NetWriter
{
    private static readonly UTF8Encoding utf8 = new(false, true);
    private byte[] buffer;

    /// <summary>Makes an empty writer with room for <paramref name="capacity"/> bytes.</summary>
    public NetWriter(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>What was written.</summary>
    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);

    /// <summary>The underlying buffer (valid up to <see cref="Length"/>).</summary>
    internal byte[] Buffer => buffer;

    /// <summary>Strings longer than this many UTF-8 bytes are written as empty and counted in
    /// <see cref="RefusedStrings"/> (no cap by default). Set it for bytes a peer will read with a capped reader,
    /// which would refuse the whole message for one such string.</summary>
    public int StringCap { get; set; } = int.MaxValue;

    /// <summary>Strings written as empty since the last <see cref="Reset"/> because they were over <see cref="StringCap"/>.</summary>
    public int RefusedStrings { get; private set; }

    /// <summary>Forgets everything written, keeping the buffer (and the cap).</summary>
    public void Reset()
    {
        Length = 0;
        RefusedStrings = 0;
    }

    /// <summary>Cuts what was written back to <paramref name="length"/> bytes.</summary>
    public void Truncate(int length) => Length = Math.Clamp(length, 0, Length);

    private Span<byte> Grow(int count)
    {
        int needed = Length + count;
        if (needed > buffer.Length) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        var span = buffer.AsSpan(Length, count);
        Length = needed;
        return span;
    }

    /// <summary>Writes a packed unsigned 32-bit integer.</summary>
    public void WritePacked(uint v)
    {
        if (v <= 240)
        {
            Grow(1)[0] = (byte)v;
        }
        else if (v <= 2287)
        {
            var s = Grow(2);
            s[0] = (byte)(241 + ((v - 240) >> 8));
            s[1] = (byte)((v - 240) & 0xFF);
        }
        else if (v <= 67823)
        {
            var s = Grow(3);
            s[0] = 249;
            s[1] = (byte)((v - 2288) >> 8);
            s[2] = (byte)((v - 2288) & 0xFF);
        }
        else if (v <= 16777215)
        {
            var s = Grow(4);
            s[0] = 250;
            s[1] = (byte)v;
            s[2] = (byte)(v >> 8);
            s[3] = (byte)(v >> 16);
        }
        else
        {
            var s = Grow(5);
            s[0] = 251;
            BinaryPrimitives.WriteUInt32LittleEndian(s[1..], v);
        }
    }

    /// <summary>The number of bytes <see cref="WritePacked"/> uses for <paramref name="v"/>.</summary>
    public static int PackedSize(uint v) => v <= 240 ? 1 : v <= 2287 ? 2 : v <= 67823 ? 3 : v <= 16777215 ? 4 : 5;

    /// <summary>Writes a signed integer packed as its unsigned reinterpretation.</summary>
    public void WriteInt(int v) => WritePacked(unchecked((uint)v));

    /// <summary>Writes an unsigned integer packed.</summary>
    public void WriteUInt(uint v) => WritePacked(v);

    /// <summary>Writes a byte packed.</summary>
    public void WriteByte(byte v) => WritePacked(v);

    /// <summary>Writes a signed byte packed as its unsigned 32-bit reinterpretation.</summary>
    public void WriteSByte(sbyte v) => WritePacked(unchecked((uint)v));

    /// <summary>Writes a short packed as its unsigned 32-bit reinterpretation.</summary>
    public void WriteShort(short v) => WritePacked(unchecked((uint)v));

    /// <summary>Writes an unsigned short packed.</summary>
    public void WriteUShort(ushort v) => WritePacked(v);

    /// <summary>Writes a boolean as one byte.</summary>
    public void WriteBool(bool v) => Grow(1)[0] = v ? (byte)1 : (byte)0;

    /// <summary>Writes one raw byte (framing of our own messages, not a game value).</summary>
    public void WriteRawByte(byte v) => Grow(1)[0] = v;

    /// <summary>Writes a 32-bit value as 4 bytes little-endian (message ids).</summary>
    public void WriteFixed32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Grow(4), v);

    /// <summary>Writes a float as 4 bytes little-endian.</summary>
    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), v);

    /// <summary>Writes a vector as x, y, z.</summary>
    public void WriteVector3(Vector3 v)
    {
        var s = Grow(12);
        BinaryPrimitives.WriteSingleLittleEndian(s, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], v.Z);
    }

    /// <summary>Writes a rotation as x, y, z, w.</summary>
    public void WriteQuaternion(Quaternion q)
    {
        var s = Grow(16);
        BinaryPrimitives.WriteSingleLittleEndian(s, q.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], q.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], q.Z);
        BinaryPrimitives.WriteSingleLittleEndian(s[12..], q.W);
    }

    /// <summary>Writes a string as a packed UTF-8 byte count and the bytes; null travels as empty, and so does a
    /// string over <see cref="StringCap"/>. Throws for a string that is not valid UTF-16 (a lone surrogate), which
    /// no peer could read back.</summary>
    public void WriteString(string? v)
    {
        if (string.IsNullOrEmpty(v))
        {
            WritePacked(0);
            return;
        }
        int count = utf8.GetByteCount(v);
        if (count > StringCap)
        {
            RefusedStrings++;
            WritePacked(0);
            return;
        }
        WritePacked((uint)count);
        utf8.GetBytes(v, Grow(count));
    }

    /// <summary>Writes bytes as they are (no length).</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Grow(bytes.Length));

    /// <summary>Writes a reference to a networked object: its packed network id, 0 for none.</summary>
    public void WriteNetworkId(uint netId) => WritePacked(netId);
}
