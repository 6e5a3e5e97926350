namespace Engine.Tests.Networking;

/// <summary>An enum argument.</summary>
public enum TestKind : byte
{
    None,
    Sword = 3,
    Bow = 200,
}
