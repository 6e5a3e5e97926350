namespace Game.Control;

/// <summary>How much of a moving platform's velocity a character keeps when it leaves the platform.</summary>
public enum MovementTransferOnJump
{
    /// <summary>Nothing: the character leaves with its own velocity only.</summary>
    None = 0,
    /// <summary>The platform's velocity at take-off is added once.</summary>
    InitTransfer = 1,
    /// <summary>The platform's velocity at take-off keeps steering the character in the air.</summary>
    PermaTransfer = 2,
    /// <summary>The character stays locked to the platform's motion even in the air.</summary>
    PermaLocked = 3,
}
