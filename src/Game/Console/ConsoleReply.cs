namespace Game.Console;

/// <summary>What a console command answered: done, or refused with the reason.</summary>
public readonly record struct ConsoleReply(bool Ok, string Text)
{
    public static ConsoleReply Done(string text) => new(true, text);
    public static ConsoleReply Fail(string text) => new(false, text);
}
