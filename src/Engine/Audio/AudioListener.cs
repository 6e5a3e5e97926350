using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the World, usually on the player's camera. The most recently enabled listener is the
/// active one; without any, sources are heard as if next to the listener.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.For(World).Listeners.Add(this);
    protected internal override void OnDisable() => AudioSystem.For(World).Listeners.Remove(this);
}
