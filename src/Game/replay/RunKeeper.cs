using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Keeps the recording of the run so far under a name of its own, for the pause menu and the results panel. The app
/// holds the recording and says how it is kept (<see cref="Install"/>); a host without it (tests, hidden warm-ups, a
/// playback) keeps nothing.
/// </summary>
public static class RunKeeper
{
    private static readonly HostLocal<Func<string?>?> Keepers = new();

    /// <summary>Gives <paramref name="host"/> its way of keeping: it returns the file the run is kept in, or null.</summary>
    public static void Install(GameHost host, Func<string?> keep) => Keepers[host] = keep;

    /// <summary>True when the current host can keep its run.</summary>
    public static bool CanKeep => Keepers.Value != null;

    /// <summary>Keeps the current host's run; the file it is kept in, or null (with a log line) when it cannot be.</summary>
    public static string? Keep() => Keepers.Value?.Invoke();

    /// <summary>Keeps the run from <paramref name="button"/> and says on it how that went.</summary>
    public static void KeepFrom(UIButton button)
    {
        var path = Keep();
        if (button.SceneObject.GetComponentInChildren<UIText>() is { } label)
        {
            label.Text = path != null ? "Kept: " + Path.GetFileName(path) : "Not kept (see the log)";
        }
    }
}
