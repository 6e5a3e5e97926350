using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Characters;
using Game.Control;

namespace Game.Tests.Support;

/// <summary>A bare player character for session tests: identity, capsule controller, motor and the player kind.</summary>
public static class TestSurvivor
{
    /// <summary>The template, made in the current World.</summary>
    public static GameObject Create()
    {
        var t = GameObject.CreateTemplate("TestSurvivor");
        t.AddComponent<NetworkIdentity>();
        t.AddComponent<CharacterController>();
        t.AddComponent<CharacterMotor>();
        t.AddComponent<PlayerCharacter>();
        return t;
    }
}
