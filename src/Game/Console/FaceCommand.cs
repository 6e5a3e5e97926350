using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;
using Game.Control;

namespace Game.Console;

/// <summary><c>face X Y Z</c>: turns the local player's view toward a point: the body takes the heading, the
/// first-person camera the pitch.</summary>
public sealed class FaceCommand() : ConsoleCommand("face", "face X Y Z", "turns your view toward a point", 3)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (ConsoleTargets.Mine(out string? error) is not { } me) return ConsoleReply.Fail("face: " + error);
        if (!args.TryPoint(0, out var target, out error)) return ConsoleReply.Fail("face: " + error);
        var camera = me.GetComponentInChildren<Camera>();
        var d = target - Eye(me, camera);
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-4f && MathF.Abs(d.Y) < 1e-4f) return ConsoleReply.Fail("face: that is the point you look from.");
        float heading = Mathx.Repeat(MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg, 360f);
        float pitch = MathF.Atan2(d.Y, flat) * Mathx.Rad2Deg;
        if (me.GetComponent<FPSController>() is { } controller)
        {
            // The controller owns the look angles; turning the transforms alone would be undone next frame.
            controller.LookAlong(d);
        }
        else
        {
            me.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
            // The engine's positive pitch looks down; the view's pitch is up positive.
            if (camera is not null && camera.Transform.Parent is not null) camera.Transform.LocalRotation = Rotations.Euler(-pitch, 0f, 0f);
        }
        if (me is PlayerCharacter player) player.CameraRotation = Rotations.Euler(-pitch, heading, 0f);
        return ConsoleReply.Done(string.Create(CultureInfo.InvariantCulture, $"Facing heading {heading:0.#}, pitch {pitch:0.#}."));
    }

    // Where the view looks from: the first-person camera, else the eye height of the body state, else 1.5 m up.
    private static Vector3 Eye(CharacterSystem me, Camera? camera)
    {
        if (camera is not null) return camera.Transform.Position;
        var presets = me.Motor?.MotorPreset;
        var offset = presets is { Count: > 0 } ? presets[me.MovementIndex < presets.Count ? me.MovementIndex : 0].FPSCamOffset : new Vector3(0f, 1.5f, 0f);
        return me.Transform.Position + offset;
    }
}
