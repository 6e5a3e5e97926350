namespace Game.Persistence;

/// <summary>What creating a character gave.</summary>
/// <param name="IsSuccess">True when the character was stored.</param>
/// <param name="CharacterKey">The key that was generated (also when the store refused it).</param>
public readonly record struct CreateResult(bool IsSuccess, string CharacterKey);
