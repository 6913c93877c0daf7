using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>
/// Game-wide preferences: forwards to <see cref="Store"/>, which defaults to prefs.json in the
/// user data folder, opened on first use.
/// </summary>
public static class Prefs
{
    private static readonly object Gate = new();
    private static PreferencesStore? store;

    /// <summary>The store behind the facade; setting null goes back to the default file on next use.</summary>
    [AllowNull]
    public static PreferencesStore Store
    {
        get
        {
            lock (Gate)
            {
                return store ??= new PreferencesStore();
            }
        }
        set
        {
            lock (Gate)
            {
                store = value;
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

    /// <inheritdoc cref="PreferencesStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();
}
