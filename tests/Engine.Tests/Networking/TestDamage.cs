using Engine.Core;
using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>Base level in the characters' shape: an int with a hook, a byte and a string.</summary>
public partial class TestDamage : NetworkBehaviour
{
    [SyncVar(0x01, Hook = nameof(OnHPChanged))] public partial int HP { get; set; }
    [SyncVar(0x02)] public partial byte Team { get; set; }
    [SyncVar(0x10)] public partial string UserName { get; set; }

    /// <summary>Each hook call: the value it got and what the field held when it ran.</summary>
    [RuntimeState] public List<(int Value, int Stored)> HookCalls = new();

    public void OnHPChanged(int value)
    {
        HookCalls.Add((value, HP));
        HP = value;
    }
}
