/*
 * Checks static slots that hold a separate value for each host: Value goes to the current host,
 * the indexer to a named one. The slots are shared by the tests here, so each test builds its own
 * hosts and relies on a new host starting with fresh values.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Hosting;

public class HostLocalTests
{
    private static readonly HostLocal<List<string>> Made = new(() => new List<string>());
    /// <summary>
    /// Has no factory, so a host that never set it reads 0.
    /// </summary>
    private static readonly HostLocal<int> Number = new();

    private static GameHost NewHost() =>
        new(new HostOptions { PreferencesPath = Path.Combine(Path.GetTempPath(), "orvik-local-" + Guid.NewGuid().ToString("N"), "prefs.json") });

    [Fact]
    public void Each_host_keeps_its_own_value_and_reads_follow_the_current_host()
    {
        using var first = NewHost();
        Number.Value = 1;
        Made.Value.Add("first");

        using var second = NewHost();
        Assert.Equal(0, Number.Value);
        Assert.Empty(Made.Value);
        Number.Value = 2;

        Assert.Equal(1, Number[first]);
        Assert.Equal(["first"], Made[first]);
        first.MakeCurrent();
        Assert.Equal(1, Number.Value);
        Assert.Same(Made[first], Made.Value);
        Assert.Equal(2, Number[second]);
    }

    [Fact]
    public void A_disposed_host_lets_go_of_its_values_and_off_any_host_a_separate_slot_answers()
    {
        Exception? failure = null;
        // A new thread starts with no current host, so after the dispose none is left to answer.
        // An exception that escaped it would end the process, so it is caught and checked after
        // the join.
        var thread = new Thread(() =>
        {
            try
            {
                var host = NewHost();
                Made.Value.Add("kept");
                var list = Made.Value;
                host.Dispose();

                Assert.Null(GameHost.Current);
                Assert.DoesNotContain("kept", Made.Value);
                // Asking for a disposed host's value gives another list, which shows that the old
                // one was let go.
                Assert.NotSame(list, Made[host]);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }
}
