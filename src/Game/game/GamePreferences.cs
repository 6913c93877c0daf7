using Orvik;
using Orvik.Platform;

/// <summary>
/// Every integer the game keeps in its preferences, with the values it can mean. Checked once when the game scene is
/// made: a stored value outside its range (a hand edit, a file from another version) is replaced by the reader's
/// default with one line, and saved that way, so it is not met again. The quality level and the camera presets check
/// their own (their ranges come from the device and the rig), in the same way.
/// </summary>
public static class GamePreferences
{
    /// <summary>Each stored key and its range, for a game of <paramref name="levelCount"/> levels.</summary>
    public static IEnumerable<(string Key, int Min, int Max)> Ranges(int levelCount)
    {
        var lastLevel = Math.Max(0, levelCount - 1);
        yield return (ChangeLevel.LevelKey, 0, lastLevel);
        yield return (ChangeLevel.ReportEventKey, 0, 1);
        yield return (Menu.KeyHelpKey, 0, 1);
        yield return (Menu.GamePadP1Key, 0, InputSnapshot.MaxGamepads - 1);
        yield return (Menu.GamePadP2Key, 0, InputSnapshot.MaxGamepads - 1);
        yield return (MonetizationManager.ConsentKey, 0, MonetizationManager.ConsentAccepted);
        yield return (MonetizationManager.RatedKey, 0, 1);
        yield return (StartPanel.ShownKey, 0, 1);
        for (var level = 1; level <= levelCount; level++)
        {
            yield return (LevelResults.BestTotalKey(level), 0, int.MaxValue);
        }
    }

    /// <summary>Puts every stored value of <paramref name="store"/> back inside its range; returns how many were replaced.</summary>
    public static int Check(PreferencesStore store, int levelCount)
    {
        var replaced = 0;
        foreach (var (key, min, max) in Ranges(levelCount))
        {
            replaced += store.EnforceRange(key, min, max) ? 0 : 1;
        }

        return replaced;
    }
}
