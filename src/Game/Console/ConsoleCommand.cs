namespace Game.Console;

/// <summary>One command of the game's console. Commands act through the same operations as play, on this
/// device; none is ever a network message, so a client can only run what its own console offers it.</summary>
/// <param name="name">The word that calls it.</param>
/// <param name="usage">How it is written ("give NAME ITEMID [COUNT]").</param>
/// <param name="summary">What it does, in a few words.</param>
/// <param name="minWords">Fewest words it takes after its name.</param>
/// <param name="maxWords">Most words it takes after its name (-1: as many as <paramref name="minWords"/>).</param>
/// <param name="onClient">A client may run it too; the rest need the host.</param>
public abstract class ConsoleCommand(string name, string usage, string summary, int minWords, int maxWords = -1, bool onClient = false)
{
    public string Name { get; } = name;
    public string Usage { get; } = usage;
    public string Summary { get; } = summary;
    public int MinWords { get; } = minWords;
    public int MaxWords { get; } = maxWords < 0 ? minWords : maxWords;
    public bool OnClient { get; } = onClient;

    /// <summary>Carries the command out; the table has checked the number of words and who may run it.</summary>
    public abstract ConsoleReply Run(ConsoleArguments args);
}
