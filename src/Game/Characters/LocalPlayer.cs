using Engine.Core;
using Game.Core;

namespace Game.Characters;

/// <summary>The local player's character as the player manager knows it, or null (no manager yet, or no
/// character yet: a host is hit before its own character exists).</summary>
internal static class LocalPlayer
{
    public static CharacterSystem? Character()
        => Vantor.playerManager?.PlayingCharacter is { } c && c.Exists() ? c : null;
}
