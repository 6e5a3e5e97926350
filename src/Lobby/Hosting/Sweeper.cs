using Lobby.Nat;
using Lobby.Security;
using Lobby.Storage;
using Microsoft.Extensions.Options;

namespace Lobby.Hosting;

/// <summary>Frees what has lapsed, on the service clock: expired matches and tickets, quiet rate windows and password records,
/// stale host registrations and idle relay pairs. Correctness never waits for it: every read checks expiry.</summary>
internal sealed class Sweeper(IMatchStore store, AddressRateLimiter limiter, PasswordGuard passwords, RendezvousServer rendezvous, TimeProvider clock,
    IOptions<LobbyOptions> options, ILogger<Sweeper> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(options.Value.SweepIntervalSeconds), clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
                await SweepAsync();
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>One sweep; a failing store is logged and tried again at the next tick.</summary>
    public async Task SweepAsync()
    {
        var now = clock.GetUtcNow();
        try
        {
            await store.PurgeAsync(now);
            limiter.Sweep();
            passwords.Sweep();
            await rendezvous.SweepAsync(now);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning(e, "Sweeping failed; trying again at the next tick");
        }
    }
}
