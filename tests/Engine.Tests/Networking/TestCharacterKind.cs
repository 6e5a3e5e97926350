namespace Engine.Tests.Networking;

/// <summary>A level without synchronised fields: it writes nothing of its own.</summary>
public partial class TestCharacterKind : TestCharacter;
