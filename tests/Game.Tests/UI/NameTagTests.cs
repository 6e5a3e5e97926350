/*
 * Checks the tags over players' heads, first as pure functions and then in a running session. The
 * theories call NameTag's text and fade rules directly with a length limit of 24 and fade
 * distances of 12 and 40. The last test sets names on the host, moves the client's character and
 * turns the host's view, then reads the text, opacity and screen position the tags ended up with.
 */
using System.Numerics;
using Game.Tests.Characters;
using Game.Tests.Control;
using Game.UI;
using Xunit;

namespace Game.Tests.UI;

/// <summary>Other players' names over their heads.</summary>
public sealed class NameTagTests
{
    /// <summary>
    /// The limit counts characters before escaping: the 22 characters of the colour example all
    /// survive although the escaped text is far longer than 24, while the 26-letter alphabet loses
    /// its last two.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann\n\u202EBob  ", "AnnBob")]                       // control and format characters go
    [InlineData("<color=red>Red</color>", "<noparse><</noparse>color=red>Red<noparse><</noparse>/color>")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwx")]
    [InlineData("", "")]
    public void A_name_is_cleaned_cut_and_its_markup_escaped(string name, string shown)
        => Assert.Equal(shown, NameTag.Clean(name, 24));

    /// <summary>
    /// A name that is blank once cleaned falls back to the number, but an id of -1 gives no text.
    /// </summary>
    [Theory]
    [InlineData("Ann", 3, "Ann")]
    [InlineData(" \n ", 3, "Player 3")]
    [InlineData("", -1, "")]
    public void A_player_without_a_name_is_tagged_by_number(string name, int netId, string shown)
        => Assert.Equal(shown, NameTag.TagText(name, netId, 24));

    /// <summary>
    /// Opacity is full up to 12 and zero from 40, falling linearly between: at 26 it is (40 - 26) /
    /// (40 - 12) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(26f, 0.5f)]
    [InlineData(40f, 0f)]
    [InlineData(90f, 0f)]
    public void A_tag_fades_out_with_distance(float distance, float alpha) => Assert.Equal(alpha, NameTag.Fade(distance, 12f, 40f), 4);

    [Fact]
    public void The_host_sees_the_other_player_s_name_and_never_its_own()
    {
        using var p = new PlayerSession(clients: 1);
        var client = p.Session.Client(0);
        var theirs = CharacterSessions.Mine(client);
        var tag = CharacterSessions.In<NameTag>(p.Host, theirs);
        var own = p.In(() => p.Me.GetComponent<NameTag>()!);
        p.In(() =>
        {
            p.Me.UserName = "Host";
            CharacterSessions.In<Game.Characters.CharacterSystem>(p.Host, theirs).UserName = "Bob <b>";
        });
        // The other player walks 8 m off; the host faces it.
        var copy = CharacterSessions.In<Game.Characters.CharacterSystem>(p.Host, theirs);
        // 8 m is inside the 12 m of full opacity used in the fade cases, and straight along Z, the
        // way the host is then turned to look.
        var there = p.In(() => p.Me.Transform.Position) + new Vector3(0f, 0f, 8f);
        client.Run(() => theirs.Transform.Position = there);
        p.Session.RunUntil(() => p.In(() => Vector3.Distance(copy.Transform.Position, there)) < 0.1f, "the host sees it there");
        p.In(() => p.Controller.LookAlong(Vector3.UnitZ));
        p.Run(2);
        Assert.Equal(0f, p.In(() => own.Alpha));
        Assert.Equal("Bob <noparse><</noparse>b>", p.In(() => tag.Shown));
        Assert.Equal(1f, p.In(() => tag.Alpha));
        var screen = p.In(() => tag.ScreenPoint);
        Assert.InRange(screen.X, 600f, 680f);

        // Turns the view round; the tiny sideways part keeps the new direction from being the
        // exact opposite of the old one.
        p.In(() => p.Controller.LookAlong(-p.Me.Transform.Forward * 1f + new Vector3(0.001f, 0f, 0f)));
        p.Run(2);
        Assert.Equal(0f, p.In(() => tag.Alpha));    // behind the camera
    }
}
