using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>Leaf level: its one field reuses the base's bit 0x10, so a change of either sends both.</summary>
public partial class TestPlayerCharacter : TestCharacterKind
{
    [SyncVar(0x10)] public partial int Kills { get; set; }
    [SyncVar(0x200)] public partial NetworkIdentity? Target { get; set; }
}
