using System.Numerics;
using Content.Characters;
using Engine.Core;
using Game.AI;
using Game.Characters;
using Game.Tests.Characters;
using TestKit.Networking;

namespace Game.Tests.AI;

/// <summary>AI on the fixture level: the content's enemies spawned on the host with their controllers live,
/// prey that is only a tagged object with hit points, and a way to watch decisions go by.</summary>
public static class AIFixture
{
    /// <summary>The tag the tests' prey carries, so the session's own players are never hunted unless asked.</summary>
    public const string PreyTag = "Prey";

    /// <summary>The plain kind (a wolf) or the navigation kind (a zombie).</summary>
    public enum Kind { Plain, Nav }

    /// <summary>Spawns an enemy of the kind on the host, set up by <paramref name="setup"/> before it starts;
    /// it hunts <see cref="PreyTag"/> unless the setup says otherwise.</summary>
    public static AICharacterControllerBase Spawn(NetSession session, Kind kind, Vector3 at, Action<AICharacterControllerBase>? setup = null)
        => session.Host.Run(() =>
        {
            var go = EngineObject.Instantiate(kind == Kind.Plain ? EnemyTemplates.Wolf : EnemyTemplates.Zombie, at, Quaternion.Identity);
            var ai = go.GetComponent<AICharacterControllerBase>()!;
            ai.TargetTag = [PreyTag];
            setup?.Invoke(ai);
            session.HostManager.Spawn(go);
            return ai;
        });

    /// <summary>Prey: a tagged object with hit points (0 for dead prey), in the host's scene.</summary>
    public static DamageManager Prey(NetSession session, Vector3 at, bool alive = true, string tag = PreyTag) => session.Host.Run(() =>
    {
        var go = new GameObject(alive ? "Prey" : "Dead prey") { Tag = tag };
        go.Transform.Position = at;
        var dm = go.AddComponent<DamageManager>();
        if (!alive)
        {
            dm.HP = 0;
            dm.IsAlive = false;
        }
        return dm;
    });

    /// <summary>A tagged object that cannot be hurt.</summary>
    public static GameObject Thing(NetSession session, Vector3 at) => session.Host.Run(() =>
    {
        var go = new GameObject("Post") { Tag = PreyTag };
        go.Transform.Position = at;
        return go;
    });

    /// <summary>Steps until the AI has made one more decision (the navigation kind decides eight times a second).</summary>
    public static void NextDecision(NetSession session, AICharacterControllerBase ai)
    {
        if (ai is not AICharacterControllerNav nav)
        {
            session.Step();
            return;
        }
        float before = session.Host.Run(() => nav.timeTmp);
        session.RunUntil(() => session.Host.Run(() => nav.timeTmp) != before, "the next decision", 30);
    }

    /// <summary>The game time of the AI's last strike.</summary>
    public static float LastStrike(NetSession session, AICharacterControllerBase ai) => session.Host.Run(() => ai.attackTemp);

    /// <summary>Steps the session for at least <paramref name="seconds"/> of game time.</summary>
    public static void RunSeconds(this NetSession session, float seconds) => session.RunFrames((int)MathF.Ceiling(seconds / TestKit.TestWorlds.FrameTime - 1e-4f));

    /// <summary>A session with <paramref name="clients"/> clients on the fixture level.</summary>
    public static NetSession Session(int clients = 0) => CharacterSessions.Session(clients);
}
