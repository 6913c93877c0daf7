namespace Orvik.Platform;

/// <summary>
/// Assets by path, registered by content at start-up (the root Settings asset and friends).
/// A loader registered for a path runs on the first <see cref="Load{T}"/> and its result is
/// cached; a loader that fails is retried on the next load. Problems are logged, never thrown.
/// The registrations belong to the current host (<see cref="HostLocal{T}"/>): each host registers its own content,
/// tests register fixtures under the same paths, and the loaded assets (templates, tuning records) are objects game
/// code changes, so no host sees another's. Off any host the calls reach one registry of their own.
/// </summary>
public static class Resources
{
    private static readonly HostLocal<Registry> Registries = new(static () => new Registry());

    /// <summary>Registers a ready asset under <paramref name="path"/>, replacing what was there.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        var registry = Registries.Value;
        lock (registry)
        {
            registry.Entries[path] = new Entry { Asset = asset };
        }
    }

    /// <summary>Registers a loader that builds the asset on first use, replacing what was there.</summary>
    public static void Register(string path, Func<object> loader)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(loader);
        var registry = Registries.Value;
        lock (registry)
        {
            registry.Entries[path] = new Entry { Loader = loader };
        }
    }

    /// <summary>True when something is registered under <paramref name="path"/> (loaded or not).</summary>
    public static bool Contains(string path)
    {
        var registry = Registries.Value;
        lock (registry)
        {
            return path is not null && registry.Entries.ContainsKey(path);
        }
    }

    /// <summary>
    /// The asset at <paramref name="path"/> as <typeparamref name="T"/>; null with an error line when
    /// nothing is registered, the loader fails or the asset is of another type.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class
    {
        var registry = Registries.Value;
        lock (registry)
        {
            if (path is null || !registry.Entries.TryGetValue(path, out Entry? entry))
            {
                Log.Error("[Resources] No asset at '{0}'", path);
                return null;
            }
            object? asset = entry.Asset ?? RunLoader(path, entry);
            if (asset is null)
            {
                return null;
            }
            if (asset is T typed)
            {
                return typed;
            }
            Log.Error("[Resources] Asset at '{0}' is a {1}, not a {2}", path, asset.GetType().Name, typeof(T).Name);
            return null;
        }
    }

    /// <summary>Forgets every registration of the current host (scene tests, content reload).</summary>
    public static void Clear()
    {
        var registry = Registries.Value;
        lock (registry)
        {
            registry.Entries.Clear();
        }
    }

    // Runs under the lock so two threads never build the same asset; the lock is re-entrant, so
    // a loader may load the assets it depends on.
    private static object? RunLoader(string path, Entry entry)
    {
        if (entry.Loading)
        {
            Log.Error("[Resources] Cannot load '{0}': its loader needs '{0}' itself", path);
            return null;
        }
        entry.Loading = true;
        try
        {
            object? asset = entry.Loader!();
            if (asset is null)
            {
                // Retried on every load, reported once: the loader has said why itself.
                if (!entry.FailureReported)
                {
                    Log.Error("[Resources] Cannot load '{0}': the loader returned null", path);
                    entry.FailureReported = true;
                }
                return null;
            }
            entry.Asset = asset;
            entry.Loader = null;
            return asset;
        }
        catch (Exception e)
        {
            Log.Error("[Resources] Cannot load '{0}': {1}", path, e.Message);
            return null;
        }
        finally
        {
            entry.Loading = false;
        }
    }

    // Locked while used: a host's worker threads may load too, and off-host callers share one registry.
    private sealed class Registry
    {
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    }

    private sealed class Entry
    {
        public object? Asset;
        public Func<object>? Loader;
        public bool Loading;
        public bool FailureReported;
    }
}
