namespace Lobby.Api.Contracts;

/// <summary>Body of POST /matches/{id}/tickets/redeem.</summary>
internal sealed class RedeemTicketRequest
{
    public string? Ticket { get; set; }
}
