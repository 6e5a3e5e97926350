namespace Lobby;

/// <summary>Settings of the match-making service (configuration section "Lobby").</summary>
public sealed class LobbyOptions
{
    /// <summary>The configuration section the options are read from.</summary>
    public const string Section = "Lobby";

    /// <summary>Longest match name and name filter, in characters.</summary>
    public int MaxNameLength { get; set; } = 64;

    /// <summary>Longest match password, in characters.</summary>
    public int MaxPasswordLength { get; set; } = 128;

    /// <summary>Smallest match size (a host and one player).</summary>
    public int MinMatchSize { get; set; } = 2;

    /// <summary>Largest match size.</summary>
    public int MaxMatchSize { get; set; } = 64;

    /// <summary>Largest page size of the match list.</summary>
    public int MaxPageSize { get; set; } = 100;

    /// <summary>Page size used when a list request names none.</summary>
    public int DefaultPageSize { get; set; } = 50;

    /// <summary>Highest page index a list request may ask for (bounds the work of one request).</summary>
    public int MaxPage { get; set; } = 1000;

    /// <summary>Largest request body, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 4096;

    /// <summary>Seconds a request body may take to arrive; a body that stalls longer is answered 408.</summary>
    public double BodyTimeoutSeconds { get; set; } = 5;

    /// <summary>Wrong passwords one address may give one match per minute before each further one makes it wait
    /// (1 s, then twice as long each time).</summary>
    public int PasswordFailuresPerMinute { get; set; } = 5;

    /// <summary>Wrong passwords per minute on one match beyond which every address that has failed on it waits
    /// after each further failure (addresses that have not failed are never held back).</summary>
    public int PasswordMatchFailuresPerMinute { get; set; } = 20;

    /// <summary>Longest wait one address is given after wrong passwords, in seconds.</summary>
    public double PasswordMaxDelaySeconds { get; set; } = 3600;

    /// <summary>Requests one client address may make per window; 0 switches the limit off.</summary>
    public int RateLimitRequests { get; set; } = 120;

    /// <summary>Length of the rate-limit window, in seconds.</summary>
    public double RateLimitWindowSeconds { get; set; } = 60;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For header is believed; nobody else's is.</summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>A match whose host sends no heartbeat for this long leaves the list.</summary>
    public double HeartbeatTimeoutSeconds { get; set; } = 30;

    /// <summary>How long a join ticket stays redeemable (and holds its slot).</summary>
    public double TicketLifetimeSeconds { get; set; } = 30;

    /// <summary>PBKDF2 iterations of new password hashes.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>How often expired matches, tickets, rate windows and idle relays are swept.</summary>
    public double SweepIntervalSeconds { get; set; } = 10;

    /// <summary>StackExchange.Redis connection string; empty keeps the list in this process's memory.</summary>
    public string Redis { get; set; } = "";

    /// <summary>With Redis: how old the snapshot that list pages are served from may grow; changes made through
    /// other instances show in the list within this time (this instance's own at once).</summary>
    public double ListCacheSeconds { get; set; } = 1;

    /// <summary>Prefix of every Redis key (instances that share a list share the prefix).</summary>
    public string RedisPrefix { get; set; } = "vantor-lobby";

    /// <summary>The UDP side: NAT introduction and relay.</summary>
    public UdpOptions Udp { get; set; } = new();
}
