using Engine.Core;
using Engine.Input;
using Game.Characters;
using Game.Control;
using Game.Tests.Characters;
using TestKit;
using TestKit.Networking;

namespace Game.Tests.Control;

/// <summary>A host on the fixture level (with clients when asked) where every peer plays the game's own player
/// character, and the host's scripted input (keys, mouse, axes) to play it with.</summary>
public sealed class PlayerSession : IDisposable
{
    public PlayerSession(int clients = 0, Action<Game.Network.GameNetwork>? configure = null)
    {
        Session = CharacterSessions.Session(clients, configure);
        Me = CharacterSessions.Mine(Host);
        Controller = Host.Run(() => Me.GetComponent<FPSController>()!);
        Session.RunFrames(2);
    }

    public NetSession Session { get; }
    public World Host => Session.Host;
    public ScriptedInput Input => Host.Script();
    public PlayerCharacter Me { get; }
    public FPSController Controller { get; }

    /// <summary>Runs <paramref name="frames"/> frames of the whole session.</summary>
    public void Run(int frames) => Session.RunFrames(frames);

    public T In<T>(Func<T> read) => Host.Run(read);

    public void In(Action act) => Host.Run(act);

    /// <summary>The body's heading in degrees, -180..180.</summary>
    public float Heading => In(() => Engine.Mathematics.Mathx.WrapAngle180(Me.Transform.EulerAngles.Y));

    /// <summary>A key pressed for one frame, then let up for one.</summary>
    public void Tap(KeyCode key)
    {
        Input.Press(key);
        Run(1);
        Input.Release(key);
        Run(1);
    }

    public void Dispose() => Session.Dispose();
}
