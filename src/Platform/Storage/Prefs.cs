using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>
/// Game-wide preferences: a shim over the current host's store (<see cref="GameHost.Preferences"/>, which components
/// reach as <c>Host.Preferences</c>). Off any host it forwards to this thread's store if one is set, else to one
/// process store on prefs.json in the user data folder, opened on first use; no host ever reaches either.
/// </summary>
public static class Prefs
{
    private static readonly object Gate = new();
    private static PreferencesStore? offHostDefault;

    [ThreadStatic]
    private static PreferencesStore? offHostStore;

    /// <summary>
    /// The store behind the facade. Setting it with a host current replaces that host's store (null: a fresh one on
    /// the default file); off any host it sets this thread's (null: back to the default file on next use).
    /// </summary>
    [AllowNull]
    public static PreferencesStore Store
    {
        get
        {
            if (GameHost.Current is { } host)
            {
                return host.Preferences;
            }

            if (offHostStore != null)
            {
                return offHostStore;
            }

            lock (Gate)
            {
                return offHostDefault ??= new PreferencesStore();
            }
        }
        set
        {
            if (GameHost.Current is { } host)
            {
                host.Preferences = value ?? new PreferencesStore();
                return;
            }

            offHostStore = value;
            if (value == null)
            {
                lock (Gate)
                {
                    offHostDefault = null;
                }
            }
        }
    }

    /// <inheritdoc cref="PreferencesStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferencesStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="PreferencesStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="PreferencesStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="PreferencesStore.Flush"/>
    public static void Flush() => Store.Flush();

    /// <inheritdoc cref="PreferencesStore.EnforceRange"/>
    public static bool EnforceRange(string key, int min, int max) => Store.EnforceRange(key, min, max);

    /// <inheritdoc cref="PreferencesStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();
}
