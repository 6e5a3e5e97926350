using Engine.Audio;
using Engine.Core;

namespace Game.Combat;

/// <summary>Plays one of its sounds at random whenever its object bumps into something (a bouncing grenade).</summary>
public sealed class BoundFX : Behaviour
{
    /// <summary>The sound source on the object.</summary>
    [RuntimeState] public AudioSource? Audiosource;
    /// <summary>The bump sounds.</summary>
    public List<AudioClip> Sounds = new();

    /// <inheritdoc />
    protected override void Start() => Audiosource = GetComponent<AudioSource>();

    /// <summary>Receiver of "OnCollisionEnter".</summary>
    public void OnCollisionEnter(Engine.Physics.Collision collision)
    {
        _ = collision;
        if (Sounds.Count > 0 && Audiosource.Exists()) Audiosource.PlayOneShot(Sounds[Random.Shared.Next(Sounds.Count)], 1f);
    }
}
