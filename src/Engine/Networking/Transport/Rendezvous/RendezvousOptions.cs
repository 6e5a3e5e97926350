namespace Engine.Networking.Transport.Rendezvous;

/// <summary>Timing of the rendezvous exchanges; the defaults suit the internet.</summary>
public sealed class RendezvousOptions
{
    /// <summary>How often a host renews its registration (the service forgets it after 30 s).</summary>
    public TimeSpan RegistrationInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How often a request without an answer is repeated (introduction, relay request).</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromMilliseconds(500);

    /// <summary>How long a client tries to punch through before it asks for the relay.</summary>
    public TimeSpan PunchTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>How long a client waits for a relay offer before it gives up.</summary>
    public TimeSpan RelayTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How often a relay side repeats its bind (a lost bind must not strand the session).</summary>
    public TimeSpan BindInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long a host keeps binding its side of a new relay pair; once connected, keep-alives hold it.</summary>
    public TimeSpan HostBindPeriod { get; set; } = TimeSpan.FromSeconds(20);
}
