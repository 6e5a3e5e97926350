/*
 * Plays a real session and counts footstep sounds by finding the audio sources that exist at that
 * moment. Each test first swaps in a recognisable clip through Steps, then drives the player with
 * keys or damage and reads Played between frames. The swap has to come first, since Played matches
 * sources by that clip's name.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Game.Characters;
using Xunit;

namespace Game.Tests.Control;

/// <summary>Step sounds by distance walked on the ground.</summary>
public sealed class FootstepTests
{
    private const string Probe = "probe step";

    // A long step sound, so every step played is still there to be counted.
    private static CharacterFootStep Steps(PlayerSession p) => p.In(() =>
    {
        var steps = p.Me.GetComponent<CharacterFootStep>()!;
        steps.FoodSteps = [new AudioClip(Probe, new float[22050 * 30], 22050)];
        return steps;
    });

    private static int Played(PlayerSession p)
        => p.In(() => EngineObject.FindObjectsOfType<AudioSource>().Count(s => s.Name == "One shot " + Probe));

    [Fact]
    public void A_step_sounds_every_three_metres_walked()
    {
        using var p = new PlayerSession();
        Steps(p);
        var start = p.In(() => p.Me.Transform.Position);
        var at = new List<float>();
        p.Input.Press(KeyCode.W);
        for (int frame = 0; frame < 240; frame++)
        {
            int before = Played(p);
            p.Run(1);
            if (Played(p) > before) at.Add(Vector3.Distance(start, p.In(() => p.Me.Transform.Position)));
        }
        Assert.True(at.Count >= 3, $"only {at.Count} steps in {Vector3.Distance(start, p.In(() => p.Me.Transform.Position))} m");
        // Distances are straight lines from the start, which match the path walked because W alone
        // is held. A step is noticed only once its frame has ended, so a gap may overshoot 3 m a
        // little.
        for (int i = 1; i < at.Count; i++) Assert.InRange(at[i] - at[i - 1], 2.8f, 3.3f);
    }

    [Fact]
    public void No_step_sounds_in_the_air_and_the_first_landing_sounds_one()
    {
        using var p = new PlayerSession();
        var steps = Steps(p);
        p.Input.Press(KeyCode.Space);
        p.Session.RunUntil(() => p.In(() => !p.Me.Motor!.IsGrounded()), "the jump left the ground");
        p.Input.Release(KeyCode.Space);
        // With the counter already at its threshold, silence in the air must come from the ground
        // check and not from too little distance.
        p.In(() => steps.delay = steps.Delay);     // a whole step walked, in the air
        while (p.In(() => !p.Me.Motor!.IsGrounded()))
        {
            p.Run(1);
            // Grounding is read again after the frame, because the landing frame may already have
            // played its sound.
            if (p.In(() => !p.Me.Motor!.IsGrounded())) Assert.Equal(0, Played(p));
        }
        Assert.Equal(1, Played(p));
    }

    [Fact]
    public void The_dead_make_no_step_sounds()
    {
        using var p = new PlayerSession();
        var steps = Steps(p);
        p.In(() => p.Me.ApplyDamage(200, Vector3.UnitX, -1, 0));
        p.Run(2);
        // A step is made due after the death, so the silence is not just a lack of walking.
        p.In(() => steps.delay = steps.Delay);
        p.Run(30);
        Assert.Equal(0, Played(p));
    }
}
