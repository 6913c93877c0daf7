using Orvik.Platform;

namespace Orvik;

/// <summary>A short world-space pop-up (a crash score, "Missed!"): rises a little, fades, and removes its object.</summary>
public sealed class FloatingText : Behaviour
{
    /// <summary>The label whose text and alpha this sets.</summary>
    public UIText? Text;

    /// <summary>Seconds the pop-up lives.</summary>
    public float Life = 2.5f;

    /// <summary>Rise speed (m/s).</summary>
    public float RiseSpeed = 0.5f;

    private float _age;

    /// <summary>Shows <paramref name="text"/> from full opacity.</summary>
    public void Show(string text)
    {
        _age = 0f;
        if (Text != null)
        {
            Text.Text = text;
            Text.Color = Text.Color.WithAlpha(1f);
        }
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (!(Life > 0f) || _age >= Life)
        {
            Destroy(SceneObject);
            return;
        }

        Transform.Position += new System.Numerics.Vector3(0f, RiseSpeed * Time.DeltaTime, 0f);

        // Full strength for the first half, then a fade.
        if (Text != null)
        {
            Text.Color = Text.Color.WithAlpha(Math.Clamp(2f * (1f - (_age / Life)), 0f, 1f));
        }
    }
}
