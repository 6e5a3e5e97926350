using Lobby;

await LobbyApp.Create(args).RunAsync();

/// <summary>The service's entry point (named so in-process tests can start it).</summary>
public partial class Program;
