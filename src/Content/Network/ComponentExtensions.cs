namespace Content.Network;

/// <summary>Setting up a freshly made component in one expression.</summary>
internal static class ComponentExtensions
{
    /// <summary>Runs <paramref name="setup"/> on the value and returns it.</summary>
    public static T With<T>(this T value, Action<T> setup)
    {
        setup(value);
        return value;
    }
}
