using Orvik.Content;

namespace Orvik.Content.Tests.Levels;

/// <summary>Test rows for tests that run once on every shipped level.</summary>
public static class ShippedLevelCases
{
    /// <summary>Every shipped level's index, in play order.</summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (var level = 0; level < LevelCatalogue.Count; level++)
        {
            data.Add(level);
        }

        return data;
    }
}
