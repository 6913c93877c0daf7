using Orvik.Platform;

/// <summary>Reloads the active scene; for UI buttons.</summary>
public sealed class ResetRace : Behaviour
{
    /// <summary>Loads the active scene again by its name (at the end of the frame).</summary>
    public void ResetLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
