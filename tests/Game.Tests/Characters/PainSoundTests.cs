using System.Numerics;
using Engine.Core;
using Game.Characters;
using Game.Core;
using TestKit;
using Xunit;

namespace Game.Tests.Characters;

public sealed class PainSoundTests
{
    [Theory]
    [InlineData(new string[0], 0)]                                  // no pain sounds: nothing plays
    [InlineData(new[] { "Sounds/pain1", "Sounds/pain2" }, 1)]        // one of them, once per hit
    public void Every_hit_plays_one_pain_sound_that_goes_when_it_ends(string[] clips, int sources)
    {
        using var world = TestWorlds.Create();
        var crate = world.Run(() =>
        {
            SoundClips.Current.Register("Sounds/pain1", 0.5f);
            SoundClips.Current.Register("Sounds/pain2", 0.5f);
            var d = new GameObject("crate").AddComponent<DamageManager>();
            d.SoundPain = clips.ToList();
            d.ApplyDamage(5, Vector3.UnitX, 3, 0);
            return d;
        });
        var playing = world.Run(() => crate.GetComponents<OneShotSound>());
        Assert.Equal(sources, playing.Count);
        Assert.All(playing, s => Assert.Contains(s.Clip, clips));
        world.RunSeconds(0.6f);
        Assert.Empty(world.Run(() => crate.GetComponents<OneShotSound>()));
    }
}
