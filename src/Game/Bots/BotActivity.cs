namespace Game.Bots;

/// <summary>What a bot is busy with.</summary>
public enum BotActivity
{
    /// <summary>No character yet (joining, loading).</summary>
    Waiting,
    /// <summary>Walking to a random place on the navigation mesh.</summary>
    Wandering,
    /// <summary>Walking to a loose item to pick it up.</summary>
    Fetching,
    /// <summary>Aiming at and shooting a character in view.</summary>
    Fighting,
    /// <summary>Eating or drinking.</summary>
    Eating,
    /// <summary>Dead, waiting to respawn.</summary>
    Dead,
}
