using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A car lamp: a breakable glass part that is lit or dark, either by swapping its glass material at once
/// (hard switching) or by fading the renderer's emission colour (soft switching, once
/// <see cref="TryInitSoftSwitch"/> has installed the lit material). A broken lamp goes dark for good.
/// </summary>
public class LightObject : GlassDO
{
    /// <summary>Designer data: the group the lamp belongs to.</summary>
    public CarLightType CarLightType = CarLightType.Main;

    /// <summary>Designer data, optional: a light source whose object is active exactly while the lamp is lit.</summary>
    public Light? LightGO;

    /// <summary>Designer data: the lit glass material.</summary>
    public Material? OnLightMaterial;

    /// <summary>Designer data: fade the emission colour instead of swapping materials.</summary>
    public bool IsSoftSwitch;

    /// <summary>Designer data: fade-in rate per second; the fade takes 1 / rate seconds.</summary>
    public float OnSwitchSpeed = 10f;

    /// <summary>Designer data: fade-out rate per second; the fade takes 1 / rate seconds.</summary>
    public float OffSwitchSpeed = 2f;

    /// <summary>Designer data: brightness of the lit emission colour (white × intensity).</summary>
    public float Intensity = 2f;

    /// <summary>Designer data: the lamp's state on its first frame.</summary>
    public bool EnableOnStart;

    /// <summary>Name of the animation flag that follows the lamp's state.</summary>
    public const string LightIsOnFlag = "LightIsOn";

    /// <summary>Name of the animation flag raised when the lamp breaks.</summary>
    public const string IsBrokenFlag = "IsBroken";

    private static readonly int AnimatorLightIsOnID = Animator.ParameterId(LightIsOnFlag);
    private static readonly int AnimatorIsBrokenID = Animator.ParameterId(IsBrokenFlag);

    private MaterialPropertyBlock? MaterialBlock;
    private Animator? LightsAnimator;
    private Material? MaterialForSoftSwitch;
    // The fade in progress: one step per frame from the start colour to the target, allocation-free.
    private bool _fading;
    private long _fadeFrame;
    private float _fadeT;
    private float _fadeRate;
    private Color _fadeStart;
    private Color _fadeTarget;

    /// <summary>The lamp's current state.</summary>
    public bool LightIsOn { get; private set; }

    /// <summary>The emission colour of a lit soft lamp.</summary>
    public Color LitEmission => Color.White * Intensity;

    /// <summary>Sets the lamp on or off (a dead lamp only goes off); <paramref name="forceSwitch"/> skips the fade.</summary>
    public void Switch(bool value, bool forceSwitch)
    {
        var on = value && !IsDead;
        if (on == LightIsOn)
        {
            return;
        }

        LightIsOn = on;
        if (Renderer != null)
        {
            if (IsSoftSwitch)
            {
                StopFade();
                if (MaterialForSoftSwitch != null)
                {
                    StartFade(LightIsOn, forceSwitch);
                }
            }
            else if (!IsDead)
            {
                SetGlassMaterial(LightIsOn ? OnLightMaterial : DefaultGlassMaterial);
            }
        }

        LightGO?.SceneObject.SetActive(LightIsOn);
        if (LightsAnimator != null && !IsDead)
        {
            LightsAnimator.SetBool(AnimatorLightIsOnID, LightIsOn);
        }
    }

    /// <summary>Toggles the lamp without fading.</summary>
    public void Switch() => Switch(!LightIsOn, true);

    /// <summary>Prepares a soft lamp: the lit material goes into the glass slot for good and the emission alone shows the state.</summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch)
        {
            return;
        }

        if (!IsInited)
        {
            InitDamageObject();
        }

        if (Renderer == null)
        {
            return;
        }

        MaterialForSoftSwitch = OnLightMaterial;
        SetGlassMaterial(OnLightMaterial);

        // The lit material glows by itself, so the emission has to show the present state from now on.
        StopFade();
        WriteEmission(LightIsOn ? LitEmission : Color.Black);
    }

    public override void InitDamageObject()
    {
        if (IsInited)
        {
            return;
        }

        base.InitDamageObject();
        LightsAnimator = GetComponent<Animator>();
        MaterialBlock = Renderer?.PropertyBlock;
    }

    /// <summary>The glass breaks (broken lens, shards), the animation flag "IsBroken" is raised and the lamp goes dark at once.</summary>
    public override void DoDeath()
    {
        base.DoDeath();
        LightsAnimator?.SetBool(AnimatorIsBrokenID, true);
        LightGO?.SceneObject.SetActive(false);

        // A broken lens that kept glowing until the next command would look lit.
        Switch(false, true);
    }

    protected override void Start()
    {
        base.Start();

        // The first switch always takes effect and never fades.
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    protected override void Update()
    {
        // The first step ran when the fade started, so a fade started this frame waits for the next one.
        if (_fading && Time.FrameCount != _fadeFrame)
        {
            StepFade();
        }
    }

    private void StartFade(bool value, bool forceSwitch)
    {
        _fadeTarget = value ? LitEmission : Color.Black;
        if (forceSwitch || !IsActiveAndEnabled)
        {
            // Nothing to animate: a forced switch, or a lamp that is not running (it gets no frames).
            WriteEmission(_fadeTarget);
            return;
        }

        _fadeStart = value ? Color.Black : LitEmission;
        _fadeRate = value ? OnSwitchSpeed : OffSwitchSpeed;
        _fadeT = 0f;
        _fading = true;
        _fadeFrame = Time.FrameCount;
        StepFade();
    }

    private void StepFade()
    {
        // A rate of zero or less would never arrive: such a lamp switches at once.
        if (_fadeT < 1f && _fadeRate > 0f)
        {
            WriteEmission(Color.LerpUnclamped(_fadeStart, _fadeTarget, _fadeT));
            _fadeT += _fadeRate * Time.DeltaTime;
            return;
        }

        WriteEmission(_fadeTarget);
        _fading = false;
    }

    private void StopFade() => _fading = false;

    private void WriteEmission(Color color)
    {
        MaterialBlock ??= Renderer?.PropertyBlock;
        if (MaterialBlock != null)
        {
            MaterialBlock.EmissionColor = color;
        }
    }
}
