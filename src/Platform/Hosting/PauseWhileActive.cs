namespace Orvik.Platform;

/// <summary>
/// Holds the host's <see cref="GamePause"/> while this component is live: put it on a popup or a menu panel and
/// the game stands still while it shows. Switching the panel off, or destroying it, resumes the game.
/// </summary>
public sealed class PauseWhileActive : Behaviour
{
    /// <summary>What the hold is called in the log; the object's name when empty.</summary>
    public string Reason = string.Empty;

    private GamePause? _held;

    protected override void OnEnable()
    {
        _held = Host.Pause;
        _held?.Hold(this, string.IsNullOrEmpty(Reason) ? Name : Reason);
    }

    protected override void OnDisable() => LetGo();

    protected override void OnDestroy() => LetGo();

    private void LetGo()
    {
        _held?.Release(this);
        _held = null;
    }
}
