namespace Engine.Animation;

/// <summary>An event of a clip: a method called by name at a time.</summary>
public readonly record struct AnimationEvent(float Time, string Method, object? Argument);
