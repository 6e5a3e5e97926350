using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Control;
using TestKit;

namespace Game.Tests.Combat;

/// <summary>A World with a shooter at the origin looking along +Z and builders for what stands in its way. Build and
/// query inside <c>World.Run</c>.</summary>
public sealed class RayFixture : IDisposable
{
    public World World { get; } = TestWorlds.Create("rays");

    public FPSRayActive Rays { get; private set; } = null!;

    public RayFixture() => World.Run(() =>
    {
        var shooter = new GameObject("shooter") { Tag = "Player" };
        shooter.AddComponent<CapsuleCollider>();
        Rays = shooter.AddComponent<FPSRayActive>();
    });

    /// <summary>A box with a hit recorder; optional tag, parent and trigger.</summary>
    public static HitRecorder Box(string name, Vector3 at, Vector3? size = null, string? tag = null, Transform? parent = null, bool trigger = false)
    {
        var go = new GameObject(name, parent);
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(0.4f);
        box.IsTrigger = trigger;
        return go.AddComponent<HitRecorder>();
    }

    /// <summary>A damageable body of <paramref name="parts"/> hit boxes in a row across +X at <paramref name="at"/>.</summary>
    public static (DamageManager Root, List<HitRecorder> Parts) Body(Vector3 at, int parts)
    {
        var root = new GameObject("body");
        root.Transform.Position = at;
        var manager = root.AddComponent<DamageManager>();
        var list = new List<HitRecorder>();
        for (int i = 0; i < parts; i++) list.Add(Box("part " + i, at + new Vector3((i - parts / 2) * 0.15f, 0f, i * 0.01f), new Vector3(0.14f), parent: root.Transform));
        return (manager, list);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Records the hits and uses an object receives.</summary>
public sealed class HitRecorder : Behaviour
{
    public readonly List<DamagePackage> Hits = new();
    public readonly List<CharacterSystem?> Pickups = new();
    public int Infos;

    public void OnHit(DamagePackage pack) => Hits.Add(pack);

    public void Pickup(CharacterSystem? character) => Pickups.Add(character);

    public void GetInfo() => Infos++;
}
