using Lobby.Nat;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Lobby.Tests.Support;

/// <summary>
/// The service in process (TestServer for HTTP, a real loopback UDP port for the rendezvous) on the store the
/// test names, with a fake clock the test advances. Settings start from test-friendly values (cheap password
/// hashing, no rate limit, system-chosen ports) and the test overrides what it examines.
/// </summary>
public sealed class LobbyFactory : WebApplicationFactory<Program>
{
    private readonly Dictionary<string, string?> settings = new(StringComparer.Ordinal)
    {
        ["Lobby:PasswordIterations"] = "1000",
        ["Lobby:RateLimitRequests"] = "0",
        ["Lobby:Udp:Address"] = "127.0.0.1",
        ["Lobby:Udp:Port"] = "0",
        ["Lobby:Udp:PublicEndpoint"] = "127.0.0.1",
        ["Logging:LogLevel:Default"] = "Trace",
    };

    /// <summary>A service on the store, skipping the test when that store cannot run here. Services that
    /// should share one list pass the same <paramref name="sharedPrefix"/> and clock.</summary>
    public LobbyFactory(StoreKind store, IDictionary<string, string?>? overrides = null, ManualClock? clock = null, string? sharedPrefix = null)
    {
        Clock = clock ?? new ManualClock();
        if (store == StoreKind.Redis)
        {
            Skip.If(RedisServer.Shared is null, RedisServer.MissingReason);
            settings["Lobby:Redis"] = RedisServer.Shared!.ConnectionString;
            settings["Lobby:RedisPrefix"] = sharedPrefix ?? "test-" + Guid.NewGuid().ToString("N");
        }
        if (overrides is not null)
            foreach (var (key, value) in overrides) settings[key] = value;
    }

    public ManualClock Clock { get; }

    /// <summary>What the service logged.</summary>
    public CapturedLog Log { get; } = new();

    /// <summary>An API client of this service.</summary>
    public TestApi Api() => new(CreateClient());

    /// <summary>The service's rendezvous (started).</summary>
    internal RendezvousServer Rendezvous
    {
        get
        {
            _ = Server;
            return Services.GetRequiredService<RendezvousServer>();
        }
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (key, value) in settings) builder.UseSetting(key, value);
        builder.ConfigureLogging(logging => logging.AddProvider(Log));
        builder.ConfigureTestServices(services =>
        {
            services.AddSingleton<TimeProvider>(Clock);
            services.AddSingleton<IStartupFilter, ClientAddressFilter>();
        });
    }
}
