using System.Net;
using Lobby.Api;
using Lobby.Hosting;
using Lobby.Matches;
using Lobby.Nat;
using Lobby.Security;
using Lobby.Storage;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;

namespace Lobby;

/// <summary>
/// Builds the match-making service: the HTTP API (laid out in HttpApi.md beside this file), the match store (memory,
/// or Redis when <c>Lobby:Redis</c> is set) and the UDP rendezvous and relay. Settings come from the usual
/// configuration sources (appsettings.json, environment <c>Lobby__Redis</c>, command line
/// <c>--Lobby:Redis=...</c> or the short forms <c>--redis</c>, <c>--udp-address</c>, <c>--udp-port</c>,
/// <c>--public-udp</c>, <c>--force-relay</c>); <c>--urls</c> sets where HTTP listens, and the UDP side binds the
/// same address unless <c>--udp-address</c> names another.
/// </summary>
public static class LobbyApp
{
    private static readonly Dictionary<string, string> shortSwitches = new(StringComparer.Ordinal)
    {
        ["--redis"] = "Lobby:Redis",
        ["--udp-port"] = "Lobby:Udp:Port",
        ["--public-udp"] = "Lobby:Udp:PublicEndpoint",
        ["--force-relay"] = "Lobby:Udp:ForceRelay",
        ["--udp-address"] = "Lobby:Udp:Address",
    };

    /// <summary>The service, configured from the command line and the usual sources, not yet started.</summary>
    public static WebApplication Create(string[] args) => Create(args, null);

    /// <summary>The service with services of the embedding program registered last, so they replace the
    /// service's own (a test or benchmark clock, for example).</summary>
    public static WebApplication Create(string[] args, Action<IServiceCollection>? replaceServices)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddCommandLine(args, shortSwitches);
        AddServices(builder.Services, builder.Configuration);
        replaceServices?.Invoke(builder.Services);
        var app = builder.Build();
        UsePipeline(app);
        return app;
    }

    private static void AddServices(IServiceCollection services, IConfiguration configuration)
    {
        services.AddOptions<LobbyOptions>().Bind(configuration.GetSection(LobbyOptions.Section))
            .PostConfigure(o =>
            {
                if (o.Udp.Address.Length == 0)
                    o.Udp.Address = HttpSideAddress.For(configuration["urls"], !string.IsNullOrEmpty(configuration["http_ports"] ?? configuration["https_ports"]));
            })
            .Validate(o => o.MaxNameLength > 0 && o.MaxPageSize > 0 && o.MaxBodyBytes > 0 && o.MinMatchSize >= 1
                && o.MaxMatchSize >= o.MinMatchSize && o.HeartbeatTimeoutSeconds > 0 && o.TicketLifetimeSeconds > 0
                && o.PasswordIterations > 0 && o.ListCacheSeconds >= 0 && o.SweepIntervalSeconds > 0 && o.RateLimitWindowSeconds > 0
                && o.BodyTimeoutSeconds > 0 && o.PasswordFailuresPerMinute > 0 && o.PasswordMatchFailuresPerMinute > 0 && o.PasswordMaxDelaySeconds >= 1
                && IPAddress.TryParse(o.Udp.Address, out var a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork
                && o.Udp.Port is >= 0 and <= 65535 && o.Udp.RelayBytesPerSecond > 0,
                "Lobby settings out of range: sizes, times and limits must be positive, Udp:Address an IPv4 address.")
            .ValidateOnStart();
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<IMatchStore>(sp =>
        {
            var o = sp.GetRequiredService<IOptions<LobbyOptions>>().Value;
            return o.Redis.Length == 0 ? new MemoryMatchStore() : RedisMatchStore.Connect(o.Redis, o.RedisPrefix, TimeSpan.FromSeconds(o.ListCacheSeconds));
        });
        services.AddSingleton(sp =>
        {
            var o = sp.GetRequiredService<IOptions<LobbyOptions>>().Value;
            return new AddressRateLimiter(sp.GetRequiredService<TimeProvider>(), o.RateLimitRequests, TimeSpan.FromSeconds(o.RateLimitWindowSeconds));
        });
        services.AddSingleton(sp =>
        {
            var o = sp.GetRequiredService<IOptions<LobbyOptions>>().Value;
            return new PasswordGuard(sp.GetRequiredService<TimeProvider>(), o.PasswordFailuresPerMinute, o.PasswordMatchFailuresPerMinute,
                TimeSpan.FromMinutes(1), TimeSpan.FromSeconds(o.PasswordMaxDelaySeconds));
        });
        services.AddSingleton<RendezvousServer>();
        services.AddHostedService(sp => sp.GetRequiredService<RendezvousServer>());
        services.AddSingleton<Sweeper>();
        services.AddHostedService(sp => sp.GetRequiredService<Sweeper>());
        services.AddSingleton<LobbyServices>();
    }

    private static void UsePipeline(WebApplication app)
    {
        var options = app.Services.GetRequiredService<IOptions<LobbyOptions>>().Value;
        if (options.TrustedProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            foreach (string proxy in options.TrustedProxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        app.UseExceptionHandler(failed => failed.Run(context => ApiError.Failed().ExecuteAsync(context)));
        app.UseMiddleware<RateLimitMiddleware>();
        MatchEndpoints.Map(app);
        HostEndpoints.Map(app);
    }
}
