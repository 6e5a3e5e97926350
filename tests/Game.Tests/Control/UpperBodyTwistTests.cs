using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking.Transport;
using Game.Characters;
using Game.Tests.Characters;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Control;

/// <summary>The upper body follows the look pitch: the owner sends it, the server keeps it, watchers follow it.</summary>
public sealed class UpperBodyTwistTests
{
    private const string Call = "Game.Characters.CharacterAnimation.CmdCameraUpdate";

    [Fact]
    public void The_pitch_travels_as_one_float_after_the_mask()
    {
        using var world = TestWorlds.Create();
        var twist = world.Run(() =>
        {
            var t = new GameObject("probe").AddComponent<CharacterAnimation>();
            t.cameraRotationSync = 330f;     // 0x43A50000
            return t;
        });
        Assert.Equal([0x00, 0x00, 0xA5, 0x43], world.Run(() => SyncBytes.Full(twist)));
        Assert.Equal([0x01, 0x00, 0x00, 0xA5, 0x43], world.Run(() => SyncBytes.Delta(twist, 0x01)));
        Assert.Equal([0x00], world.Run(() => SyncBytes.Delta(twist, 0x00)));
    }

    [Fact]
    public void A_player_looking_up_is_seen_leaning_back_by_the_others()
    {
        using var p = new PlayerSession(clients: 1);
        var client = p.Session.Client(0);
        var theirs = CharacterSessions.Mine(client);
        client.Run(() => theirs.GetComponent<Game.Control.FPSController>()!.LookAlong(new Vector3(0f, 0.5f, 0.866f)));   // 30 up
        var onHost = CharacterSessions.In<CharacterAnimation>(p.Host, theirs);
        p.Session.RunUntil(() => p.Host.Run(() => MathF.Abs(Mathx.DeltaAngle(onHost.cameraRotationSync, 330f)) < 0.1f), "the host hears the pitch");
        p.Run(30);

        // The chest of the host's copy tilts back by the pitch: its up leans toward the body's back.
        var chest = p.Host.Run(() => onHost.animator!.GetBoneTransform(Engine.Animation.HumanBone.UpperChest)!);
        var up = p.Host.Run(() => onHost.Transform.InverseTransformDirection(chest.Up));
        Assert.Equal(-MathF.Sin(30f * Mathx.Deg2Rad), up.Z, 1);
        // The owner's own twist agrees.
        Assert.True(Rotations.Angle(p.Host.Run(() => onHost.UpperBodyRotation), client.Run(() => theirs.GetComponent<CharacterAnimation>()!.UpperBodyRotation)) < 1f);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]         // dropped
    [InlineData(120f, 90f)]             // past straight down: kept at straight down
    [InlineData(250f, 270f)]            // past straight up: kept at straight up
    [InlineData(-30f, 330f)]            // the same pitch however it is written
    [InlineData(345f, 345f)]
    public void The_server_keeps_the_pitch_finite_and_within_a_neck_s_reach(float sent, float kept)
    {
        using var p = new PlayerSession();
        var twist = p.In(() => p.Me.GetComponent<CharacterAnimation>()!);
        // On the host the command runs at once; read before the owner's next send.
        Assert.Equal(kept, p.In(() =>
        {
            twist.CmdCameraUpdate(sent);
            return twist.cameraRotationSync;
        }), 3);
    }

    [Fact]
    public void Nobody_but_the_owner_sets_a_character_s_pitch()
    {
        using var p = new PlayerSession(clients: 1);
        var target = p.In(() => p.Me.GetComponent<CharacterAnimation>()!);
        p.In(() => p.Controller.LookAlong(Vector3.UnitZ));
        p.Run(10);
        uint index = p.In(() => (uint)target.ComponentIndex);
        RawSender.SendCall(p.Session.Client(0), p.Me.NetId, index, Call, RawSender.Args(w => w.WriteFloat(300f)), (int)TransportChannel.Unreliable);
        for (int frame = 0; frame < 10; frame++)
        {
            p.Run(1);
            Assert.Equal(0f, p.In(() => Mathx.DeltaAngle(0f, target.cameraRotationSync)), 2);
        }
    }
}
