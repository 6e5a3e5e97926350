using System.Numerics;
using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>Middle level: a string, a byte and a vector.</summary>
public partial class TestCharacter : TestDamage
{
    [SyncVar(0x40)] public partial string CharacterKey { get; set; }
    [SyncVar(0x80)] public partial byte MovementIndex { get; set; }
    [SyncVar(0x100)] public partial Vector3 Aim { get; set; }
}
