using System.Reflection;

namespace Desktop;

/// <summary>The build's version string (the network version key).</summary>
public static class VersionInfo
{
    public static string Current { get; } =
        typeof(VersionInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";
}
