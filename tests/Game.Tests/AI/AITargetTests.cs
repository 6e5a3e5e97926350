/*
 * Runs AI characters and the shared target manager inside a host session and checks what each
 * decision or request comes back with. The AI tests place prey and an AI through the fixture,
 * advance with NextDecision and read ObjectTarget on the host, while the manager tests call
 * FindTargetTag and IsPlayerAround themselves. Both groups meet the same rule: the first request
 * for a list finds nothing and a later one gets it, so a test spends one request before it expects
 * a result.
 */
using System.Numerics;
using Game.Core;
using Xunit;
using static Game.Tests.AI.AIFixture;

namespace Game.Tests.AI;

/// <summary>How an AI finds its prey through the shared target lists: the lists' first answer, dead and
/// unhurtable prey, chasing at any distance, and emptying the table.</summary>
public sealed class AITargetTests
{
    /// <summary>
    /// The prey stands 1 m away, so distance cannot explain the empty first answer; the null comes
    /// from the tag's list not being available until it has been asked for once.
    /// </summary>
    [Theory]
    [InlineData(Kind.Plain)]
    [InlineData(Kind.Nav)]
    public void The_first_decision_asking_for_a_tag_finds_nothing_and_the_next_finds_the_prey_beside_it(Kind kind)
    {
        using var session = Session();
        var prey = Prey(session, new Vector3(1f, 0f, 0f));
        var ai = Spawn(session, kind, new Vector3(0f, 0.05f, 0f));
        NextDecision(session, ai);
        Assert.Null(session.Host.Run(() => ai.ObjectTarget));
        NextDecision(session, ai);
        Assert.Same(prey.GameObject, session.Host.Run(() => ai.ObjectTarget));
    }

    [Theory]
    [InlineData(Kind.Plain, false)]    // living near, dead far
    [InlineData(Kind.Nav, false)]
    [InlineData(Kind.Plain, true)]     // living near, something that cannot be hurt far
    [InlineData(Kind.Nav, true)]
    public void Dead_or_unhurtable_prey_later_in_the_list_never_costs_the_living_one_its_place(Kind kind, bool unhurtable)
    {
        using var session = Session();
        var living = Prey(session, new Vector3(2f, 0f, 0f));
        if (unhurtable) Thing(session, new Vector3(8f, 0f, 0f));
        else Prey(session, new Vector3(8f, 0f, 0f), alive: false);
        // A chase range of 15 m covers both candidates, at 2 m and 8 m, so the far one is not
        // ruled out by distance alone. The first decision below uses up the empty answer and the
        // second makes the choice.
        var ai = Spawn(session, kind, new Vector3(0f, 0.05f, 0f), a => a.DistanceMoveTo = 15f);
        NextDecision(session, ai);
        NextDecision(session, ai);
        Assert.Same(living.GameObject, session.Host.Run(() => ai.ObjectTarget));
    }

    [Fact]
    public void Rush_mode_takes_prey_at_any_distance_drops_it_beyond_the_chase_range_and_takes_it_again()
    {
        using var session = Session();
        var prey = Prey(session, new Vector3(15f, 0f, -15f));
        // From x = -15 to x = 15 is 30 m, three times the chase range of 10 m, so the prey can be
        // taken here through rush mode but not kept.
        var ai = Spawn(session, Kind.Plain, new Vector3(-15f, 0.05f, -15f), a =>
        {
            a.RushMode = true;
            a.DistanceMoveTo = 10f;
            a.PatrolRange = 1f;
        });
        var seen = new List<bool>();
        for (int frame = 0; frame < 12; frame++)
        {
            NextDecision(session, ai);
            seen.Add(session.Host.Run(() => ai.ObjectTarget) == prey.GameObject);
        }
        // The pattern sought is true, then false, then true again. Each search starts at the index
        // found before, and each index is asserted before it is used, because IndexOf throws when
        // given a start of -1.
        int picked = seen.IndexOf(true);
        Assert.True(picked >= 0, "taken at 30 m");
        int dropped = seen.IndexOf(false, picked);
        Assert.True(dropped > picked, "dropped beyond the chase range");
        Assert.True(seen.IndexOf(true, dropped) > dropped, "taken again by the next search");
    }

    [Fact]
    public void Clearing_the_table_empties_every_list_held_elsewhere_and_the_next_request_answers_none_once()
    {
        using var session = Session();
        Prey(session, Vector3.Zero);
        var (held, afterClear, again) = session.Host.Run(() =>
        {
            var manager = Vantor.aiManager!;
            Assert.Null(manager.FindTargetTag(PreyTag));
            var list = manager.FindTargetTag(PreyTag)!;
            Assert.Single(list.Targets!);
            manager.Clear();
            // Tuple elements are evaluated left to right, so the first request after Clear is the
            // one that answers null and the second gets a list again.
            return (list, manager.FindTargetTag(PreyTag), manager.FindTargetTag(PreyTag));
        });
        // The list object was obtained before Clear, so its null Targets shows that the object
        // itself was emptied, not merely dropped from the table.
        Assert.Null(held.Targets);
        Assert.Null(afterClear);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_list_is_refreshed_only_after_someone_asked_for_it()
    {
        using var session = Session();
        var manager = session.Host.Run(() => Vantor.aiManager!);
        session.Host.Run(() => manager.FindTargetTag(PreyTag));
        var list = session.Host.Run(() => manager.FindTargetTag(PreyTag)!);
        // The two requests above are answered by one refresh within these 0.3 s. The prey made
        // afterwards must therefore stay out of the list for another 0.3 s, until a new request
        // lets the next refresh pick it up.
        session.RunSeconds(0.3f);   // refreshed once (it was asked for), then left alone
        Prey(session, Vector3.Zero);
        session.RunSeconds(0.3f);
        Assert.Empty(list.Targets!);
        session.Host.Run(() => manager.FindTargetTag(PreyTag));
        session.RunSeconds(0.15f);
        Assert.Single(list.Targets!);
    }

    /// <summary>
    /// The offset runs along x alone, so away is the whole distance. The 0 and 0 row pins that a
    /// distance equal to the limit counts as within it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]      // exactly on the position
    [InlineData(0f, 0.01f, false)]
    [InlineData(5f, 4.99f, true)]
    [InlineData(5f, 5.01f, false)]
    public void A_player_is_around_within_the_distance_given_and_never_on_the_first_ask(float distance, float away, bool around)
    {
        using var session = Session();
        var player = Game.Tests.Characters.CharacterSessions.Mine(session.Host);
        var at = session.Host.Run(() => player.Transform.Position);
        var manager = session.Host.Run(() => Vantor.aiManager!);
        Assert.False(session.Host.Run(() => manager.IsPlayerAround(at, 100f)));   // the player list is only made
        Assert.Equal(around, session.Host.Run(() => manager.IsPlayerAround(at + new Vector3(away, 0f, 0f), distance)));
    }
}
