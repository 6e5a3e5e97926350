/*
 * Works the console by scripted keys on the host, as a player would. Each key press is followed by
 * one or two frames, because input is acted on only when frames run. Both tests start a full
 * session, as the console shares the keyboard and pointer with the game and the chat line, and its
 * open state, keyboard capture and mouse lock must change together.
 */
using Engine.Input;
using Game.Console;
using Game.Core;
using TestKit;
using Xunit;

namespace Game.Tests.Console;

/// <summary>The in-game console as a player uses it: backquote, typing, Return, Escape.</summary>
public sealed class GameConsoleTests
{
    [Fact]
    public void Backquote_opens_the_console_typing_and_return_run_a_command_and_escape_gives_keyboard_and_pointer_back()
    {
        using var session = ConsoleSessions.Start();
        var host = session.Host;
        var console = host.Run(GameConsole.Install);
        // A second Install must hand back the existing console and not add another.
        Assert.Same(console, host.Run(GameConsole.Install));
        // The pointer is locked beforehand so that the check after Escape can show the lock being
        // restored.
        host.Run(() => MouseLock.MouseLocked = true);
        var keys = host.Script();

        keys.Tap(KeyCode.BackQuote);
        keys.Type("`");   // the key also types its character, which must not land in the line
        session.RunFrames(1);
        Assert.True(host.Run(() => GameConsole.IsOpen && KeyboardCapture.Active));
        Assert.False(host.Run(() => MouseLock.MouseLocked || host.Input.CursorLocked));
        Assert.Equal("", console.Typing);

        keys.Type("time 12");
        session.RunFrames(1);
        Assert.Equal("time 12", console.Typing);
        keys.Tap(KeyCode.Return);
        session.RunFrames(2);
        Assert.Equal("", console.Typing);
        // The line is echoed with "> " in front, and its reply follows.
        Assert.Equal(["> time 12", "The time of day is 12:00."], host.Run(() => ConsoleLog.Lines.TakeLast(2).ToList()));
        // Return belongs to the console while it is open; the chat line stays shut.
        Assert.False(host.Run(() => Vantor.NetworkObject()!.chatLog!.ActiveChat));

        // The line was cleared by Return, so its return here comes from the history.
        keys.Tap(KeyCode.UpArrow);
        session.RunFrames(1);
        Assert.Equal("time 12", console.Typing);

        keys.Tap(KeyCode.Escape);
        session.RunFrames(1);
        Assert.False(host.Run(() => GameConsole.IsOpen || KeyboardCapture.Active));
        Assert.True(host.Run(() => MouseLock.MouseLocked));
        // Escape also drops the recalled line, which was never sent.
        Assert.Equal("", console.Typing);
    }

    [Fact]
    public void The_console_does_not_open_over_the_chat_line_and_backquote_closes_it_again()
    {
        using var session = ConsoleSessions.Start();
        var host = session.Host;
        host.Run(GameConsole.Install);
        var chat = host.Run(() => Vantor.NetworkObject()!.chatLog!);
        host.Run(() => chat.ActiveChat = true);
        var keys = host.Script();
        keys.Tap(KeyCode.BackQuote);
        session.RunFrames(2);
        Assert.False(host.Run(() => GameConsole.IsOpen));

        // The same key now opens the console, which shows that the active chat line was what held
        // it back before.
        host.Run(() => chat.ActiveChat = false);
        keys.Tap(KeyCode.BackQuote);
        session.RunFrames(2);
        Assert.True(host.Run(() => GameConsole.IsOpen));
        keys.Tap(KeyCode.BackQuote);
        session.RunFrames(1);
        Assert.False(host.Run(() => GameConsole.IsOpen || KeyboardCapture.Active));
    }
}
