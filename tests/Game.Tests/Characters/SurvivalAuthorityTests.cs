/*
 * Checks that the server alone decides a character's food, water and hit points. Each test brings
 * the server's copy to known values, lets a client write to its own copy or send a command through
 * RawSender, steps frames and reads the server again. Three things are tried: writing the values
 * locally, sending commands as the wrong client or with a number too large, and sending valid
 * commands far too often.
 */
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

public sealed class SurvivalAuthorityTests
{
    [Fact]
    public void A_client_writing_its_own_food_and_water_changes_nothing_on_the_server_or_the_others()
    {
        using var session = CharacterSessions.Session(2);
        var mine = SurvivalSessions.ClientCharacter(session, out var onHost);
        var living = SurvivalSessions.Living(session.Client(0), mine);
        session.Client(0).Run(() =>
        {
            living.Hungry = 0;
            living.Water = 0;
        });

        // Three seconds leave time for the client's zeros to travel, or for hunger to cost hit
        // points, if either could happen.
        session.RunFrames(3 * 60);

        Assert.Equal((100, 100), SurvivalSessions.Needs(session.Host, mine));
        Assert.Equal((100, 100), SurvivalSessions.Needs(session.Client(1), mine));
        Assert.Equal(100, session.Host.Run(() => onHost.HP));   // the server starved nobody
        // The server's next word replaces the client's own store.
        session.Host.Run(() => SurvivalSessions.Living(session.Host, mine).Hungry = 60);
        session.RunUntil(() => SurvivalSessions.Needs(session.Client(0), mine).Hungry == 60, "the owner shows the server's food");
    }

    /// <summary>
    /// Each row has one reason to be refused: a sender that does not own the character, with an
    /// acceptable 10, or the owner with 300, which is above the 255 a byte can hold.
    /// </summary>
    [Theory]
    [InlineData("CmdEatUpdate", false, 10u)]      // another player feeds someone else's character
    [InlineData("CmdDrinkUpdate", false, 10u)]
    [InlineData("CmdHealthUpdate", false, 10u)]
    [InlineData("CmdEatUpdate", true, 300u)]      // the owner, with a value that is no byte
    [InlineData("CmdHealthUpdate", true, 300u)]
    public void Needs_commands_from_another_client_or_with_a_value_out_of_range_are_refused(string call, bool fromOwner, uint num)
    {
        using var session = CharacterSessions.Session(2);
        var mine = SurvivalSessions.ClientCharacter(session, out var onHost);
        SurvivalSessions.SetOnServer(session, mine, 50, 50);
        session.Host.Run(() => onHost.HP = 40);
        var living = SurvivalSessions.Living(session.Client(0), mine);
        var sender = session.Client(fromOwner ? 0 : 1);

        // Packing the call by hand lets any client address this character and carry a number that
        // a byte argument could not.
        RawSender.SendCall(sender, mine.NetId, (uint)living.ComponentIndex, "Game.Characters.CharacterLiving." + call,
            RawSender.Args(w => w.WritePacked(num)));
        session.RunFrames(20);

        Assert.Equal((50, 50), SurvivalSessions.Needs(session.Host, mine));
        Assert.Equal(40, session.Host.Run(() => onHost.HP));
        // 50 and one use of 10 make 60. This also shows that the refused calls neither changed the
        // food nor used up the owner's allowance.
        session.Client(0).Run(() => living.Eating(10));   // the owner's own eating still goes through
        session.RunUntil(() => SurvivalSessions.Needs(session.Host, mine).Hungry == 60, "the owner's food 60 on the server");
    }

    [Theory]
    [InlineData("CmdHealthUpdate")]
    [InlineData("CmdEatUpdate")]
    [InlineData("CmdDrinkUpdate")]
    public void A_flood_of_the_largest_meals_gives_one_use_a_second(string call)
    {
        using var session = CharacterSessions.Session(1);
        var mine = SurvivalSessions.ClientCharacter(session, out var onHost);
        SurvivalSessions.SetOnServer(session, mine, 20, 20);
        session.Host.Run(() => onHost.HP = 20);
        var living = SurvivalSessions.Living(session.Client(0), mine);
        // Reads from the server the one value that the command under test would raise, so a single
        // range check serves the three rows.
        int Value() => session.Host.Run(() => call switch
        {
            "CmdHealthUpdate" => onHost.HP,
            "CmdEatUpdate" => SurvivalSessions.Living(session.Host, mine).Hungry,
            _ => SurvivalSessions.Living(session.Host, mine).Water,
        });

        // 255 every frame for two seconds: an immortal character, were it taken.
        for (int frame = 0; frame < 120; frame++)
        {
            RawSender.SendCall(session.Client(0), mine.NetId, (uint)living.ComponentIndex, "Game.Characters.CharacterLiving." + call,
                RawSender.Args(w => w.WritePacked(255u)));
            // One step per call spreads the 120 calls over two seconds, which the limit per second
            // needs in order to show.
            session.Step();
        }
        session.RunFrames(10);
        // From 20, the first use gives 30 and two more seconds give at most 50. The lower bound of
        // 40 leaves room for one use fewer.
        Assert.InRange(Value(), 40, 50);   // 10 at once, then 10 a second
    }
}
