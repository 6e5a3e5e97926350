namespace Lobby.Tests.Support;

/// <summary>Which match store a test's service runs on.</summary>
public enum StoreKind
{
    Memory,
    Redis,
}
