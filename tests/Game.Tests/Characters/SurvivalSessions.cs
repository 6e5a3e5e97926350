using System.Numerics;
using Engine.Core;
using Game.Characters;
using TestKit.Networking;

namespace Game.Tests.Characters;

/// <summary>Looks at the food and water of a character on each peer, and sets them where they are decided.</summary>
public static class SurvivalSessions
{
    /// <summary>The first client's own character, and the server's copy of it.</summary>
    public static PlayerCharacter ClientCharacter(NetSession session, out PlayerCharacter onHost)
    {
        var mine = CharacterSessions.Mine(session.Client(0));
        onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        return mine;
    }

    /// <summary>A World's copy of a character's needs.</summary>
    public static CharacterLiving Living(World world, CharacterSystem c)
        => NetSession.Find<CharacterLiving>(world, c.NetId) ?? throw new InvalidOperationException($"{world.Name} has no needs for {c.Name}");

    /// <summary>Food and water as a World sees them.</summary>
    public static (int Hungry, int Water) Needs(World world, CharacterSystem c)
    {
        var living = Living(world, c);
        return world.Run(() => ((int)living.Hungry, (int)living.Water));
    }

    /// <summary>Sets food and water on the server and waits until every peer shows them.</summary>
    public static void SetOnServer(NetSession session, CharacterSystem c, byte hungry, byte water)
    {
        var living = Living(session.Host, c);
        session.Host.Run(() =>
        {
            living.Hungry = hungry;
            living.Water = water;
        });
        CharacterSessions.RunUntilEveryPeer<CharacterLiving>(session, c, l => l.Hungry == hungry && l.Water == water,
            $"food {hungry} and water {water} on every peer");
    }

    /// <summary>Kills a character on the server (attacker 77) and waits until every peer sees it dead.</summary>
    public static void Kill(NetSession session, CharacterSystem c)
    {
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, c);
        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, 77, 0));
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, c, x => !x.IsAlive, "dead on every peer");
    }

    /// <summary>Steps the session and notes, frame by frame, each change of the server's hit points.</summary>
    public static List<(int Frame, int Loss)> HitPointLosses(NetSession session, CharacterSystem c, int frames)
    {
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, c);
        var losses = new List<(int, int)>();
        int hp = session.Host.Run(() => onHost.HP);
        for (int frame = 1; frame <= frames; frame++)
        {
            session.Step();
            int now = session.Host.Run(() => onHost.HP);
            if (now != hp) losses.Add((frame, hp - now));
            hp = now;
        }
        return losses;
    }
}
