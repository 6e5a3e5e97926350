using Engine.Audio;
using Engine.Core;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>A step sound every <see cref="Delay"/> metres walked on the ground. In the air or while dead nothing
/// plays, but the distance keeps counting up to one step, so the first step back on the ground is heard.</summary>
public sealed class CharacterFootStep : Behaviour
{
    /// <summary>The sound source on the same object (found at start).</summary>
    [RuntimeState] public AudioSource? audios;
    /// <summary>The character on the same object (found at start).</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>Distance walked since the last step sound, metres.</summary>
    [RuntimeState] public float delay;
    /// <summary>The step sounds, one chosen at random per step.</summary>
    public List<AudioClip> FoodSteps = new();
    /// <summary>Distance between step sounds, metres.</summary>
    public float Delay = 3f;

    /// <inheritdoc />
    protected override void Start()
    {
        audios = GetComponent<AudioSource>();
        character = GetComponent<CharacterSystem>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!character.Exists()) return;
        if (character.IsActiveAndEnabled && character.IsAlive && OnGround() && delay >= Delay)
        {
            PlaySound();
            delay = 0f;
        }
        if (delay < Delay) delay += character.MoveVelocity.Length() * Time.UnscaledDeltaTime;
    }

    /// <summary>Plays one step sound, when on the ground.</summary>
    public void PlaySound()
    {
        if (OnGround()) CharacterSounds.PlayRandom(audios, FoodSteps);
    }

    private bool OnGround() => character.Exists() && (!character.Motor.Exists() || character.Motor.IsGrounded());
}
