namespace Orvik.Platform;

/// <summary>Something drawn by each camera after the opaque world: particle systems and trails. Register in <see cref="RenderWorld"/> while live.</summary>
public interface IEffectDrawable
{
    /// <summary>Layer of the owning object, matched against each camera's culling mask.</summary>
    int Layer { get; }

    /// <summary>Issues this effect's quads for the camera drawing now.</summary>
    void DrawEffects(IEffectsCanvas canvas);
}
