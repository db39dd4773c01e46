using System.Reflection;

namespace Carom.Engine.Hosting;

/// <summary>The build's version (the repository's version.txt, stamped into every assembly at build time).</summary>
public static class BuildVersion
{
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
