using System.Reflection;

namespace Orvik.App;

/// <summary>The build's version and the commit it was built from (embedded at build time; "unknown" without git).</summary>
public static class AppVersion
{
    /// <summary>The full version as built: "0.1.0+&lt;commit&gt;", or the bare version when the build had no commit.</summary>
    public static string Full { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version number alone.</summary>
    public static string Number => Full.Split('+')[0];

    /// <summary>The commit the build came from, or "unknown".</summary>
    public static string Commit => Full.Split('+') is { Length: > 1 } parts && parts[1].Length > 0 ? parts[1] : "unknown";

    /// <summary>True for a release whose code was compiled ahead of time (ready-to-run), false for a plain build.</summary>
    public static bool Precompiled { get; } = typeof(AppVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Any(a => a.Key == "Orvik.Precompiled" && a.Value == "true");

    /// <summary>What <c>orvik --version</c> prints.</summary>
    public static string Text => $"orvik {Number} (commit {Commit})";
}
