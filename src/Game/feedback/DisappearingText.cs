using System.Collections;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A world-space label in a level that fades out and removes its object once something enters (or leaves) the
/// trigger volume on the same object. Any collider counts; a fade runs only once.
/// </summary>
public class DisappearingText : Behaviour
{
    /// <summary>The label whose alpha fades.</summary>
    public UIText? Text;

    /// <summary>Seconds of the fade (above 0; anything else removes the label on the next frame).</summary>
    public float DisappearTime = 3f;

    /// <summary>Which crossing of the trigger volume starts the fade.</summary>
    public DisappearAction Action = DisappearAction.OnTriggerEnter;

    private Routine? DisappearCoroutine;

    /// <summary>Trigger crossings that can start the fade.</summary>
    public enum DisappearAction
    {
        /// <summary>A collider enters the volume.</summary>
        OnTriggerEnter = 0,

        /// <summary>A collider leaves the volume.</summary>
        OnTriggerExit = 1,
    }

    /// <summary>True once the fade has started (it then always ends with the object destroyed).</summary>
    public bool IsDisappearing => DisappearCoroutine != null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.OnTriggerEnter)
        {
            StartDisappearing();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.OnTriggerExit)
        {
            StartDisappearing();
        }
    }

    private void StartDisappearing()
    {
        if (DisappearCoroutine == null)
        {
            DisappearCoroutine = StartRoutine(Disappear());
        }
    }

    private IEnumerator Disappear()
    {
        var left = DisappearTime;
        while (true)
        {
            if (!(left > 0f))
            {
                Destroy(SceneObject);
                yield break;
            }

            left -= Time.DeltaTime;
            if (Text != null && !Text.IsDestroyed)
            {
                Text.Color = Text.Color.WithAlpha(left / DisappearTime);
            }

            yield return null;
        }
    }
}
