using System.Runtime.ExceptionServices;
using Orvik.Platform;

namespace Orvik.App;

/// <summary>
/// Builds a host's first scene on a thread of its own while the window opens on the main thread, which the window
/// and its drawing need. The host is current on the build thread only until <see cref="Wait"/>; meanwhile the main
/// thread must leave the host alone (no systems added, no values of its own made), as nothing else builds or
/// reads the scene.
/// </summary>
public sealed class SceneBuildThread
{
    // The main thread's size: a scene build goes as deep as a load in play does.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private readonly GameHost _host;
    private ExceptionDispatchInfo? _failure;

    private SceneBuildThread(GameHost host, string scene)
    {
        _host = host;
        _thread = new Thread(() => Build(scene), StackBytes) { Name = "Scene build", IsBackground = true };
    }

    /// <summary>Starts building <paramref name="scene"/> in <paramref name="host"/>, outside any frame.</summary>
    public static SceneBuildThread Start(GameHost host, string scene)
    {
        var build = new SceneBuildThread(host, scene);
        build._thread.Start();
        return build;
    }

    /// <summary>Waits for the build and makes the host current on this thread again; what the build threw is thrown here.</summary>
    public void Wait()
    {
        _thread.Join();
        _host.MakeCurrent();
        _failure?.Throw();
    }

    private void Build(string scene)
    {
        _host.MakeCurrent();
        try
        {
            _host.Scenes.RequestLoad(scene);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
