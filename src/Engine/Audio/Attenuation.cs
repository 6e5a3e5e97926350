namespace Engine.Audio;

/// <summary>Gain of a source from its distance to the listener.</summary>
public static class Attenuation
{
    /// <summary>The distance gain (0..1) for a rolloff with minimum and maximum distances.</summary>
    public static float Gain(AudioRolloff rolloff, float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 0.001f), max = MathF.Max(maxDistance, min);
        if (!float.IsFinite(distance) || distance >= max) return distance <= min ? 1f : 0f;
        if (distance <= min) return 1f;
        return rolloff == AudioRolloff.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }

    /// <summary>The gain of a source partly spatial: 0 ignores distance, 1 follows it fully.</summary>
    public static float Blend(float spatialBlend, float distanceGain) => 1f + (distanceGain - 1f) * Math.Clamp(spatialBlend, 0f, 1f);
}
