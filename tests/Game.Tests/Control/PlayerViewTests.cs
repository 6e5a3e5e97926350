/*
 * Checks which objects are active around a character, both for its owner and on a host that
 * watches a client's character. Key taps, zoom calls or direct writes to ThirdView change the
 * mode, frames are run, and the helpers then read PlayerObjects and the FPSCamera rig. The later
 * tests read local positions instead: the rig's for the eye height and the main camera's for the
 * shoulder side.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Characters;
using Game.Control;
using Game.Tests.Characters;
using Xunit;

namespace Game.Tests.Control;

/// <summary>What the owner and the other players see of a character: its body and its camera rig, per view mode.</summary>
public sealed class PlayerViewTests
{
    private static bool BodyShown(World world, PlayerView view)
        => world.Run(() => view.PlayerObjects.All(o => o!.ActiveSelf));

    /// <summary>
    /// Not the negation of BodyShown: a body with some parts on and some off fails both. Both are
    /// true for an empty list, so the owner's test first asserts that PlayerObjects has entries.
    /// </summary>
    private static bool BodyHidden(World world, PlayerView view)
        => world.Run(() => view.PlayerObjects.All(o => !o!.ActiveSelf));

    private static bool RigActive(World world, PlayerView view) => world.Run(() => view.FPSCamera!.GameObject.ActiveSelf);

    [Fact]
    public void The_owner_sees_no_body_in_first_person_and_its_body_in_third()
    {
        using var p = new PlayerSession();
        var view = p.In(() => p.Me.GetComponent<PlayerView>()!);
        Assert.NotEmpty(view.PlayerObjects);
        Assert.True(BodyHidden(p.Host, view));
        Assert.True(RigActive(p.Host, view));

        p.Tap(KeyCode.V);
        Assert.True(p.In(() => view.ThirdView));
        Assert.True(BodyShown(p.Host, view));
        // The rig stays active in third person because the main camera that draws the view belongs
        // to it; only its local position moves back.
        Assert.True(RigActive(p.Host, view));
        Assert.True(p.In(() => view.FPSCamera!.MainCamera!.Transform.LocalPosition.Z) < -1f, "the camera went behind the shoulder");

        // Aiming through a scope that hides the body: first person again until the aim ends.
        p.In(() => ((Game.Items.FPSWeaponEquipment)p.Me.inventory!.FPSEquipment!).HideWhenZoom = true);
        // Zoom acts as a toggle here: this call starts the aim and the same call below ends it.
        p.In(() => p.Controller.Zoom(20f));
        p.Run(2);
        Assert.True(BodyHidden(p.Host, view));
        Assert.Equal(Vector3.Zero, p.In(() => view.FPSCamera!.MainCamera!.Transform.LocalPosition));
        p.In(() => p.Controller.Zoom(20f));
        p.Run(2);
        Assert.True(BodyShown(p.Host, view));

        p.Tap(KeyCode.V);
        Assert.True(BodyHidden(p.Host, view));
    }

    [Fact]
    public void Another_player_s_body_always_shows_and_its_rig_never_runs()
    {
        using var p = new PlayerSession(clients: 1);
        var theirs = CharacterSessions.Mine(p.Session.Client(0));
        // This is the host's own copy of the client's character, so what is asserted is what the
        // host's player would see.
        var copy = CharacterSessions.In<PlayerView>(p.Host, theirs);
        // Going false, true, false covers the switch in both directions, not just the starting
        // state.
        foreach (bool third in new[] { false, true, false })
        {
            p.In(() => copy.ThirdView = third);
            p.Run(2);
            Assert.True(BodyShown(p.Host, copy), $"third person {third}: the body is hidden");
            Assert.False(RigActive(p.Host, copy), $"third person {third}: the rig runs");
        }
        // Only one camera tagged for the player draws on the host: its own.
        Assert.Equal(1, p.In(() => Engine.Rendering.Camera.AllCameras.Count(c => c.CompareTag(Engine.Rendering.Camera.MainCameraTag))));
    }

    [Fact]
    public void The_eye_follows_the_body_state_and_stays_for_a_state_the_motor_has_no_shape_for()
    {
        using var p = new PlayerSession();
        var rig = p.In(() => p.Controller.fpsCamera!.Transform);
        Assert.Equal(1.5f, p.In(() => rig.LocalPosition.Y), 4);
        p.In(() => p.Me.Sit());
        p.Run(1);
        Assert.Equal(1.0f, p.In(() => rig.LocalPosition.Y), 4);     // crouched, in the same frame
        p.In(() =>
        {
            // The added preset gives the second Sit an index 2 to move to, one for which the motor
            // has no shape.
            p.Me.MovementPreset.Add(new BodyStatePreset());
            p.Me.Sit();
        });
        p.Run(2);
        // The index is checked first, since an unchanged eye height would also result if Sit had
        // done nothing.
        Assert.Equal(2, p.In(() => p.Me.MovementIndex));
        Assert.Equal(1.0f, p.In(() => rig.LocalPosition.Y), 4);
    }

    [Fact]
    public void The_side_view_twice_puts_the_camera_back_on_the_first_shoulder()
    {
        using var p = new PlayerSession();
        var view = p.In(() => p.Me.GetComponent<PlayerView>()!);
        p.Tap(KeyCode.V);
        p.Run(30);
        float first = p.In(() => view.FPSCamera!.MainCamera!.Transform.LocalPosition.X);
        p.Tap(KeyCode.B);
        p.Run(30);
        // Changing sides mirrors the camera's local X, so the same distance is expected with the
        // opposite sign.
        Assert.Equal(-first, p.In(() => view.FPSCamera!.MainCamera!.Transform.LocalPosition.X), 2);
        // The second change calls the method directly where the first used the B key, so both
        // routes are shown to flip the same state.
        p.In(view.SwithViewSide);
        p.Run(30);
        Assert.Equal(first, p.In(() => view.FPSCamera!.MainCamera!.Transform.LocalPosition.X), 2);
    }
}
