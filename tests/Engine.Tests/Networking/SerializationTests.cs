/*
 * Pins the byte format that NetWriter produces and NetReader accepts, and the ids given to remote
 * calls. Expected bytes are spelled out as hex, so a format change made in both writer and reader
 * still fails here. Malformed or truncated input has to surface as NetReadException. The last
 * tests cover the name hash and the table that refuses two names sharing one id.
 */
using System.Numerics;
using Engine.Networking;
using Engine.Networking.Serialization;
using Xunit;

namespace Engine.Tests.Networking;

public class SerializationTests
{
    private static string Hex(NetWriter w) => Convert.ToHexString(w.Span);

    /// <summary>
    /// The rows sit on both sides of each change of length. Up to 240 the value is its own byte. Up
    /// to 2287 it is 240 + 256 × (first byte − 241) + second byte, so F8FF gives 240 + 1792 + 255 =
    /// 2287. F9 adds two bytes to 2288, and FA and FB carry three and four little-endian bytes:
    /// FAF00801 is 0x0108F0 = 67824.
    /// </summary>
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(240u, "F0")]
    [InlineData(241u, "F101")]
    [InlineData(2287u, "F8FF")]
    [InlineData(2288u, "F90000")]
    [InlineData(67823u, "F9FFFF")]
    [InlineData(67824u, "FAF00801")]
    [InlineData(16777215u, "FAFFFFFF")]
    [InlineData(16777216u, "FB00000001")]
    [InlineData(4294967295u, "FBFFFFFFFF")]
    public void Packed_integers_have_the_exact_byte_form_and_fail_cleanly_when_truncated(uint value, string hex)
    {
        var w = new NetWriter();
        w.WritePacked(value);
        Assert.Equal(hex, Hex(w));
        Assert.Equal(hex.Length / 2, NetWriter.PackedSize(value));

        var bytes = w.Span.ToArray();
        Assert.Equal(value, new NetReader(bytes).ReadPacked());
        // Dropping the last byte leaves the one-byte forms with no input at all and the longer
        // ones with a prefix that lacks part of its data.
        var cut = bytes[..^1];
        Assert.Throws<NetReadException>(() => new NetReader(cut).ReadPacked());
    }

    [Fact]
    public void Values_have_the_wire_forms_of_the_conventions()
    {
        var w = new NetWriter();
        // Signed integers are packed by their 32-bit pattern, so −1 becomes 0xFFFFFFFF and takes
        // the longest, five-byte form.
        w.WriteInt(-1);                              // FB FFFFFFFF
        w.WriteByte(200);                            // C8
        w.WriteFloat(1.5f);                          // 0000C03F
        w.WriteVector3(new Vector3(1, 2, -1));       // 0000803F 00000040 000080BF
        w.WriteQuaternion(new Quaternion(0, 0, 0, 1)); // 3 × 00000000, 0000803F
        w.WriteBool(true);                           // 01
        w.WriteString("hé");                         // 03 68 C3A9
        w.WriteString(null);                         // 00
        w.WriteNetworkId(7);                         // 07
        Assert.Equal("FBFFFFFFFF" + "C8" + "0000C03F" + "0000803F000000400000" + "80BF" + "000000000000000000000000" + "0000803F"
            + "01" + "0368C3A9" + "00" + "07", Hex(w));

        var r = new NetReader(w.Span.ToArray());
        Assert.Equal(-1, r.ReadInt());
        Assert.Equal(200, r.ReadByte());
        Assert.Equal(1.5f, r.ReadFloat());
        Assert.Equal(new Vector3(1, 2, -1), r.ReadVector3());
        Assert.Equal(Quaternion.Identity, r.ReadQuaternion());
        Assert.True(r.ReadBool());
        Assert.Equal("hé", r.ReadString());
        // The null was written as a zero byte count, so it comes back as an empty string and the
        // difference is lost.
        Assert.Equal("", r.ReadString());
        Assert.Equal(7u, r.ReadNetworkId());
        r.ExpectEnd();
    }

    [Theory]
    [InlineData("FC", "prefix")]               // no packed form starts with 252
    [InlineData("02", "boolean")]              // booleans are 0 or 1
    [InlineData("F110", "byte")]               // 256 does not fit a byte
    [InlineData("0568C3", "string")]           // count larger than what is there
    [InlineData("02C328", "string")]           // invalid UTF-8
    [InlineData("FB00000100", "string")]       // 64 KB string: refused by the cap before any allocation
    [InlineData("000000", "float")]            // truncated float
    public void The_reader_refuses_malformed_bytes(string hex, string what)
    {
        // The 1024-byte cap is what rejects FB00000100, which announces 65536 bytes.
        var r = new NetReader(Convert.FromHexString(hex)) { MaxStringBytes = 1024 };
        Assert.Throws<NetReadException>(() =>
        {
            switch (what)
            {
                case "prefix": r.ReadPacked(); break;
                case "boolean": r.ReadBool(); break;
                case "byte": r.ReadByte(); break;
                case "string": r.ReadString(); break;
                default: r.ReadFloat(); break;
            }
        });
    }

    [Fact]
    public void A_framed_payload_cannot_be_read_past_its_frame()
    {
        var r = new NetReader(Convert.FromHexString("02" + "0707" + "09"));
        int length = (int)r.ReadPacked();
        // The returned value is handed back to EndLimit to lift the limit, so the two calls must
        // be paired. The refused read in between consumes nothing: the next one still finds the 09
        // behind the frame.
        int end = r.BeginLimit(length);
        Assert.Equal(7u, r.ReadPacked());
        Assert.Equal(7u, r.ReadPacked());
        Assert.Throws<NetReadException>(() => r.ReadPacked());
        r.EndLimit(end);
        Assert.Equal(9u, r.ReadPacked());
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void Ids_are_32_bit_FNV_1a_of_the_UTF8_name(string name, uint id) => Assert.Equal(id, Fnv1a.Hash(name));

    [Fact]
    public void Two_names_with_one_id_are_refused_at_start_up_naming_both()
    {
        // These two names hash to 0x2AE9A50B.
        var table = new NetworkCallTable();
        // Registering a clashing name is accepted without complaint; Validate reports it, so it
        // has to run after the registrations.
        table.Register("Test.Calls.Cmd122789", typeof(SerializationTests), NetworkCallKind.Command, false, null);
        table.Register("Test.Calls.Cmd339192", typeof(SerializationTests), NetworkCallKind.Command, false, null);
        var e = Assert.Throws<InvalidOperationException>(table.Validate);
        Assert.Contains("Test.Calls.Cmd122789", e.Message);
        Assert.Contains("Test.Calls.Cmd339192", e.Message);

        NetworkCallTable.Global.Validate(); // the real calls and messages of this process do not collide
    }
}
