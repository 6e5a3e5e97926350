using System.Numerics;
using Engine.Rendering;
using Game.Vehicles;

namespace Content.Vehicles;

/// <summary>Everything that makes one kind of car: its look, its body, its wheels and engine, and its seats.
/// Positions are in the car's space: the origin on the ground between the wheels, +Z forward.</summary>
public sealed record CarSpec
{
    /// <summary>The template's name (the network and the console know the car by it).</summary>
    public required string Name { get; init; }

    /// <summary>The name in the "Get in" prompt.</summary>
    public required string VehicleName { get; init; }

    public required Mesh Body { get; init; }
    public required Mesh Lamps { get; init; }
    public required Mesh Wreck { get; init; }
    public required Mesh Wheel { get; init; }

    /// <summary>The solid parts as (centre, size) boxes.</summary>
    public required (Vector3 Centre, Vector3 Size)[] Solids { get; init; }

    public required float Mass { get; init; }
    public required Vector3 CentreOfMass { get; init; }
    public required int HitPoints { get; init; }

    public required MortorType Drive { get; init; }
    public required float[] Gears { get; init; }
    public required float EngineTorque { get; init; }
    public required float SteerAngle { get; init; }
    public float AntiRoll { get; init; } = 8000f;

    public required float WheelRadius { get; init; }
    public required float SuspensionDistance { get; init; }
    public required float Spring { get; init; }
    public required float Damper { get; init; }

    /// <summary>Half the distance between left and right wheels.</summary>
    public required float TrackHalf { get; init; }
    public required float FrontAxle { get; init; }
    public required float RearAxle { get; init; }

    /// <summary>Damage per metre per second when the car runs into something.</summary>
    public required byte ClashDamage { get; init; }

    /// <summary>The seats in order: where the sitter's feet go, whether it steers, and where the sitter steps out.</summary>
    public required (Vector3 Feet, bool Driver, Vector3 Exit)[] Seats { get; init; }
}
