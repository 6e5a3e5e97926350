using System.Numerics;
using Game.Vehicles;

namespace Game.Tests.Control;

/// <summary>A driver that sits on a seat, recording what the controller asks of it.</summary>
public sealed class SeatedDriver : CharacterDriver
{
    public readonly List<(Vector2 Input, bool Brake)> Drives = new();
    public int Leaves;
    public bool Seated = true;

    public override bool HasDrivingSeat() => Seated;

    public override void Drive(Vector2 input, bool brake) => Drives.Add((input, brake));

    public override void OutVehicle() => Leaves++;
}
