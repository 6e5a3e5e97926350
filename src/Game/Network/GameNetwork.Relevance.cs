namespace Game.Network;

public partial class GameNetwork
{
    /// <summary>Metres from a client's character within which it gets every character's pose at the character's own
    /// rate; beyond, about once per second (0 or less: every pose to everyone).</summary>
    public float RelevanceDistance = 150f;

    /// <inheritdoc />
    public override void OnServerSceneReady()
    {
        if (Server is { } server) server.Relevance = new PoseRelevance(() => RelevanceDistance);
    }
}
