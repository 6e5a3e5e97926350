namespace Lobby.Storage;

/// <summary>Outcome of reserving a slot for a join ticket.</summary>
internal enum JoinReservation
{
    Reserved,
    NotFound,
    Full,
}
