using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A soft dark patch on the ground under an object (a car), so it sits on the ground at every quality level, even
/// where the sun casts no shadow map. It follows the object's drawn pose, lies on the ground found by a ray straight
/// down each frame, and grows fainter and wider as the object rises, gone at <see cref="FadeHeight"/>.
/// </summary>
public sealed class ContactShadow : Behaviour, IEffectDrawable
{
    private const int TextureSize = 64;

    // The ray starts this far above the object's origin, so a ground that rose through it (a ramp) is still found.
    private const float RayLift = 1f;

    // Lifted off the ground, so it is not lost in the depth test against the surface it lies on.
    private const float Lift = 0.035f;

    private static readonly Lazy<Texture2D> SoftPatch = new(MakeTexture);

    [DesignerData]
    private Vector2 _size = new(1.8f, 4.2f);

    [DesignerData]
    private float _opacity = 0.7f;

    [DesignerData]
    private float _fadeHeight = 2f;

    [DesignerData]
    private int _groundMask = Layers.All;

    private RenderWorld? _world;
    private RigidBody? _body;
    private bool _hasGround;
    private Vector3 _groundPoint;
    private Vector3 _groundNormal = Vector3.UnitY;

    /// <summary>Width (x) and length (z) of the patch on level ground, metres.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>Darkness straight under the object, 0–1.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = value;
    }

    /// <summary>Height above the ground (metres) at which the patch has faded away.</summary>
    public float FadeHeight
    {
        get => _fadeHeight;
        set => _fadeHeight = value;
    }

    /// <summary>Layers the patch can lie on (the body the object rides on is never one).</summary>
    public int GroundMask
    {
        get => _groundMask;
        set => _groundMask = value;
    }

    int IEffectDrawable.Layer => SceneObject.Layer;

    /// <summary>True when ground was found under the object this frame.</summary>
    internal bool HasGround => _hasGround;

    /// <summary>Where the ray met the ground this frame.</summary>
    internal Vector3 GroundPoint => _groundPoint;

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(SceneObject.Manager!);
        _world.AddEffect(this);
        _body = GetComponentInParent<RigidBody>();
    }

    protected override void OnDisable()
    {
        _world?.RemoveEffect(this);
        _world = null;
        _hasGround = false;
    }

    protected override void LateUpdate()
    {
        var origin = Transform.Position + Vector3.UnitY * RayLift;
        // The ray leaves out the object's own body, whatever layer its parts are on.
        _hasGround = Host.Physics.Raycast(origin, -Vector3.UnitY, out var hit, RayLift + FadeHeight, GroundMask, _body);
        if (_hasGround)
        {
            _groundPoint = hit.Point;
            _groundNormal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        }
    }

    void IEffectDrawable.DrawEffects(IEffectsCanvas canvas)
    {
        if (!_hasGround || _world == null || Opacity <= 0f)
        {
            return;
        }

        var m = _world.PoseSource.GetRenderMatrix(Transform);
        var n = _groundNormal;
        var origin = m.Translation;
        var height = Vector3.Dot(origin - _groundPoint, n);
        var fade = 1f - (height / MathF.Max(FadeHeight, 0.01f));
        if (fade <= 0f)
        {
            return;
        }

        var forward = new Vector3(m.M31, m.M32, m.M33);
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-6f)
        {
            // Standing on its nose: the patch keeps the object's up as its length.
            forward = new Vector3(m.M21, m.M22, m.M23);
            forward -= n * Vector3.Dot(forward, n);
        }

        forward = Vector3.Normalize(forward);
        var spread = 1f + (Math.Max(0f, height) * 0.4f);
        var centre = origin - (n * (height - Lift));
        var half = forward * (Size.Y * 0.5f * spread);
        Span<Vector3> points = [centre - half, centre + half];
        // Beside the sun's shadow it only darkens the gap under the body; alone it is the whole shadow.
        var strength = QualitySettings.Of(Host).ShadowsEnabled ? 0.6f : 1f;
        Span<Color> colors = [new Color(0f, 0f, 0f, Math.Clamp(Opacity * fade * strength, 0f, 1f))];
        Span<float> widths = [Size.X * spread];
        canvas.DrawFlatRibbon(points, colors, widths, n, SoftPatch.Value, EffectBlend.Alpha);
    }

    // Dark in the middle, fading out towards a rounded-rectangle edge (white: the colour tints it).
    private static Texture2D MakeTexture()
    {
        var texture = new Texture2D(TextureSize, TextureSize, default, "ContactShadow") { Repeat = false };
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var u = MathF.Abs(((x + 0.5f) / TextureSize * 2f) - 1f);
                var v = MathF.Abs(((y + 0.5f) / TextureSize * 2f) - 1f);
                var d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                var a = Math.Clamp((1f - d) / 0.45f, 0f, 1f);
                a = a * a * (3f - (2f * a));
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        texture.Apply();
        return texture;
    }
}
