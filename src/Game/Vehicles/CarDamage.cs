using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Characters;

namespace Game.Vehicles;

/// <summary>
/// A trigger volume on a car that hurts what the car runs into: damage grows with the car's speed and is credited
/// to the character at the wheel. Runs on every peer the contact happens on; only the server's hit changes hit
/// points. Each thing is struck once per clash, however many of its colliders enter.
/// </summary>
public sealed class CarDamage : Behaviour
{
    /// <summary>Seconds during which a thing that was struck is not struck again (its other parts entering).</summary>
    public const float StrikeInterval = 0.5f;

    private const int Remembered = 8;

    /// <summary>Played once when the car hits something above <see cref="VelocityThreshold"/>.</summary>
    public AudioClip? ClashSound;

    /// <summary>Damage per metre per second of the car's speed.</summary>
    public byte ClashDamage;

    /// <summary>The car this volume belongs to.</summary>
    public Car? Root;

    /// <summary>Speed above which a clash is heard, metres per second.</summary>
    public float VelocityThreshold = 3f;

    private readonly Transform?[] struck = new Transform?[Remembered];
    private readonly float[] struckAt = new float[Remembered];
    private int nextStruck;

    private void OnTriggerEnter(Collider other)
    {
        if (!Root.Exists() || Root.GetComponent<Rigidbody>() is not { } body || !other.Exists()) return;
        var target = other.Transform.Root;
        // The car's own parts and the people sitting in it are under the car: they are never run over.
        if (target == Root.Transform.Root) return;
        // Nor is the one who has just stepped out, should the car still roll against its door.
        if (target.GetComponent<CharacterDriver>() is { } stepping && stepping.JustLeft(Root)) return;
        float now = Time.Now;
        if (RecentlyStruck(target, now)) return;
        Remember(target, now);

        Vector3 velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed > VelocityThreshold && ClashSound is not null && Root.Audiosource.Exists()) Root.Audiosource.PlayOneShot(ClashSound);
        var driver = Root.Driver?.character;
        var pack = new DamagePackage
        {
            Position = Transform.Position,
            // The remains of what is struck are sent off five times the blow's direction: a fifth of the car's
            // velocity sends them at the car's own speed (twice the velocity flung a run-over body at ten times it).
            Direction = velocity / 5f,
            Normal = velocity.Normalized(),
            Damage = ClashDamageAt(ClashDamage, speed),
            ID = driver.Exists() ? driver.NetID : -1,
            Team = driver.Exists() ? driver.Team : (byte)0,
            DamageType = 0,
        };
        target.GameObject.SendMessage("DirectDamage", pack, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>The damage of a clash: <paramref name="clashDamage"/> per m/s of speed, whole points, at most 255.</summary>
    public static byte ClashDamageAt(byte clashDamage, float speed)
    {
        float damage = clashDamage * speed;
        return damage >= 255f ? (byte)255 : damage > 0f ? (byte)damage : (byte)0;
    }

    private bool RecentlyStruck(Transform target, float now)
    {
        for (int i = 0; i < Remembered; i++)
            if (struck[i] == target && now < struckAt[i] + StrikeInterval) return true;
        return false;
    }

    private void Remember(Transform target, float now)
    {
        struck[nextStruck] = target;
        struckAt[nextStruck] = now;
        nextStruck = (nextStruck + 1) % Remembered;
    }
}
