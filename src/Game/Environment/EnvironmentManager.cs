using Engine.Networking;

namespace Game.Environment;

/// <summary>The session's shared time of day. Filled in when the day-night cycle is built.</summary>
public partial class EnvironmentManager : NetworkBehaviour
{
}
