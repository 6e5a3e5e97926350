using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Characters;
using TestKit;
using Xunit;

namespace Game.Tests.Characters;

public sealed class PainSoundTests
{
    [Theory]
    [InlineData(0, true, 0)]    // no pain sounds: nothing plays
    [InlineData(2, false, 0)]   // no sound source: nothing plays
    [InlineData(2, true, 1)]    // one of them, once per hit
    public void Every_hit_plays_one_pain_sound(int clips, bool withSource, int playing)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var go = new GameObject("crate");
            if (withSource) go.AddComponent<AudioSource>();
            var d = go.AddComponent<DamageManager>();
            for (int i = 0; i < clips; i++) d.SoundPain.Add(new AudioClip("pain" + i, new float[44100]));
        });
        world.Step(TestWorlds.FrameTime);   // started: the source is found
        world.Run(() => EngineObject.FindObjectOfType<DamageManager>()!.ApplyDamage(5, Vector3.UnitX, 3, 0));
        Assert.Equal(playing, world.Run(() => AudioSystem.For(world).PlayingCount));
    }
}
