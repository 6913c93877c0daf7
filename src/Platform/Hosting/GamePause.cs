namespace Orvik.Platform;

/// <summary>
/// The host's one pause. Code pauses the game by holding it under a source of its own and resumes by letting go;
/// play resumes when the last holder lets go, exactly where it stopped:
/// <code>
/// GamePause.Current?.Hold(this, "result panel");   // pause
/// GamePause.Current?.Release(this);                // resume (a source that holds nothing is ignored)
/// </code>
/// A component can instead carry <see cref="PauseWhileActive"/>, which holds the pause while it is live.
/// <para>
/// While the pause is held: no fixed steps run, game time stands still (<see cref="Time.DeltaTime"/> is 0, so
/// routines waiting seconds of game time and delayed calls wait), the mixer pauses the world's sound and the
/// player's driving input is ignored. Update, LateUpdate, the UI, rendering, routines waiting a frame and
/// unscaled time go on, so menus and popups keep working.
/// </para>
/// <para>
/// A hold marked as the application's (the window in the background or minimised, a full-screen ad) also
/// pauses the application: <see cref="ApplicationPauseChanged"/> is raised when the first such hold starts
/// and when the last one ends, which is where the ad SDK hears of it.
/// </para>
/// All calls belong to the main thread.
/// </summary>
public sealed class GamePause
{
    private readonly List<Entry> _holds = new();

    /// <summary>The pause of the host running on this thread, or null.</summary>
    public static GamePause? Current => GameHost.Current?.Pause;

    /// <summary>True while any source holds the pause.</summary>
    public bool IsPaused => _holds.Count > 0;

    /// <summary>True while a source marked as the application's holds the pause.</summary>
    public bool IsApplicationPaused => CountApplicationHolds() > 0;

    /// <summary>Raised with true when the first hold starts and with false when the last one ends.</summary>
    public event Action<bool>? Changed;

    /// <summary>Raised with true when the first application hold starts and with false when the last one ends.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>
    /// Pauses the game under <paramref name="source"/> until <see cref="Release"/> with the same source.
    /// Holding again with a held source changes nothing; <paramref name="reason"/> only names the hold in the log.
    /// </summary>
    public void Hold(object source, string reason, bool application = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (IndexOf(source) >= 0)
        {
            return;
        }

        var wasPaused = IsPaused;
        var wasApplicationPaused = IsApplicationPaused;
        _holds.Add(new Entry(source, reason, application));
        Log.Info("Game paused: {0}", reason);
        Raise(wasPaused, wasApplicationPaused);
    }

    /// <summary>Lets go of the hold of <paramref name="source"/>; the game resumes when no hold is left.</summary>
    public void Release(object source)
    {
        var index = source == null ? -1 : IndexOf(source);
        if (index < 0)
        {
            return;
        }

        var wasPaused = IsPaused;
        var wasApplicationPaused = IsApplicationPaused;
        var reason = _holds[index].Reason;
        _holds.RemoveAt(index);
        Log.Info(IsPaused ? "Pause released: {0}" : "Game resumed after: {0}", reason);
        Raise(wasPaused, wasApplicationPaused);
    }

    /// <summary>Holds or releases for <paramref name="source"/> as <paramref name="paused"/> says.</summary>
    public void Set(object source, bool paused, string reason, bool application = false)
    {
        if (paused)
        {
            Hold(source, reason, application);
        }
        else
        {
            Release(source);
        }
    }

    /// <summary>True while <paramref name="source"/> holds the pause.</summary>
    public bool IsHeldBy(object source) => IndexOf(source) >= 0;

    /// <summary>True while a source other than <paramref name="source"/> holds the application's pause.</summary>
    public bool IsApplicationHeldByOtherThan(object source)
    {
        foreach (var hold in _holds)
        {
            if (hold.Application && !ReferenceEquals(hold.Source, source))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The reasons of the holds, oldest first, for log lines; empty when the game runs.</summary>
    public string Describe() => string.Join(", ", _holds.Select(h => h.Reason));

    // Plain loops: the window asks every frame, and that asks for no allocation.
    private int IndexOf(object source)
    {
        for (var i = 0; i < _holds.Count; i++)
        {
            if (ReferenceEquals(_holds[i].Source, source))
            {
                return i;
            }
        }

        return -1;
    }

    private int CountApplicationHolds()
    {
        var count = 0;
        foreach (var hold in _holds)
        {
            count += hold.Application ? 1 : 0;
        }

        return count;
    }

    private void Raise(bool wasPaused, bool wasApplicationPaused)
    {
        if (wasPaused != IsPaused)
        {
            Changed?.Invoke(IsPaused);
        }

        if (wasApplicationPaused != IsApplicationPaused)
        {
            ApplicationPauseChanged?.Invoke(IsApplicationPaused);
        }
    }

    private readonly record struct Entry(object Source, string Reason, bool Application);
}
