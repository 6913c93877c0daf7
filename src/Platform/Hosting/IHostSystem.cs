namespace Orvik.Platform;

/// <summary>
/// An engine service that the host calls at fixed points of the frame (physics, input, rendering, audio).
/// Every call runs on the main thread. Default methods do nothing, so a system implements only its phases.
/// </summary>
public interface IHostSystem
{
    /// <summary>Start of the frame, before any game code: poll devices.</summary>
    void BeginFrame(float unscaledDeltaTime)
    {
    }

    /// <summary>One fixed step after every FixedUpdate: step physics and report contacts.</summary>
    void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After LateUpdate: draw or mix, with the fraction of a fixed step since the last one.</summary>
    void Render(float interpolationAlpha)
    {
    }

    /// <summary>After end-of-frame routines and destroys.</summary>
    void EndFrame()
    {
    }
}
