using System.Globalization;
using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// On a level car: scores the car's first real hit. The hit's speed is taken at the moment of contact; the damage it
/// did (dents, lost parts, broken lamps and glass) is counted a second of game time later, once the parts have had
/// time to fall. The score pops up by the car; a turn that ends without a hit says "Missed!" mid-screen instead, as
/// the next car (and its camera) takes over at once.
/// </summary>
public sealed class CrashScore : Behaviour
{
    /// <summary>Game time between the hit and the count of its damage (seconds).</summary>
    public const float TallyDelay = 1f;

    /// <summary>Text shown when a turn ends without a hit.</summary>
    public const string MissedText = "Missed!";

    /// <summary>Height above the car's origin at which the pop-up appears (metres).</summary>
    public const float PopupHeight = 2.4f;

    /// <summary>Designer data: the pop-up template, a screen label with a <see cref="FloatingText"/>; no pop-up without one.</summary>
    public SceneObject? PopupTemplate;

    private VehicleDamageController? _damage;
    private Action? _tally;
    private bool _hit;

    /// <summary>The points of the first hit, or null before it has been scored.</summary>
    public int? Points { get; private set; }

    /// <summary>Relative speed of the first hit (m/s); 0 before it.</summary>
    public float HitSpeed { get; private set; }

    /// <summary>Where the first hit touched the car (world); zero before it.</summary>
    public Vector3 HitPoint { get; private set; }

    /// <summary>Game time of the first hit (seconds); NaN before it.</summary>
    public float HitTime { get; private set; } = float.NaN;

    /// <summary>The "CRASH! 1,240" text of <paramref name="points"/>.</summary>
    public static string CrashText(int points) => "CRASH! " + points.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Ends the car's turn: a pending hit is scored now; a turn without a hit says "Missed!".</summary>
    public void EndTurn()
    {
        if (Points != null)
        {
            return;
        }

        if (!ScorePendingHit())
        {
            ShowPopup(MissedText, asMessage: true);
        }
    }

    /// <summary>Carries on the turn of the car this one was rebuilt from: its hit, counted now on the car that took it.</summary>
    public void TakeOverTurnOf(CrashScore old)
    {
        old.ScorePendingHit();
        _hit = old._hit;
        Points = old.Points;
        HitSpeed = old.HitSpeed;
        HitPoint = old.HitPoint;
        HitTime = old.HitTime;
    }

    // Scores a hit whose damage is still waiting to be counted; false when there is none.
    private bool ScorePendingHit()
    {
        if (!_hit || Points != null)
        {
            return false;
        }

        CancelInvoke(_tally!);
        Tally();
        return true;
    }

    protected override void Awake()
    {
        _damage = GetComponent<VehicleDamageController>();
        if (_damage == null)
        {
            Log.Error("[{0}] CrashScore without VehicleDamageController", Name);
            Enabled = false;
            return;
        }

        _damage.OnFirstDamageAction += OnFirstHit;
    }

    protected override void OnDestroy()
    {
        if (_damage != null)
        {
            _damage.OnFirstDamageAction -= OnFirstHit;
        }
    }

    private void OnFirstHit(DamageData data)
    {
        if (_hit || Points != null)
        {
            return;
        }

        _hit = true;
        HitSpeed = data.DamageForce.Length();
        HitPoint = data.DamagePoint;
        HitTime = Time.Elapsed;
        Invoke(_tally ??= Tally, TallyDelay);
    }

    private void Tally()
    {
        if (Points != null || _damage == null)
        {
            return;
        }

        var parts = 0;
        foreach (var part in _damage.DetachableObjects)
        {
            if (part.IsDetached)
            {
                parts++;
            }
        }

        int lamps = 0, glass = 0;
        foreach (var record in _damage.DamageableObjects)
        {
            var part = record.DamageableObject;
            if (part is LightObject && part.IsDead)
            {
                lamps++;
            }
            else if (part is GlassDO && part.IsDead)
            {
                glass++;
            }
        }

        Points = CrashScoring.Score(HitSpeed, _damage.TotalDent, parts, lamps, glass);
        PlayCounts.Current?.Points.Add(Points.Value);
        Log.Info("[{0}] Crash scored {1} at {2:0.0} m/s", Name, Points.Value, HitSpeed);
        ShowPopup(CrashText(Points.Value), asMessage: false);
    }

    private void ShowPopup(string text, bool asMessage)
    {
        if (PopupTemplate == null)
        {
            return;
        }

        var popup = SceneObject.Instantiate(PopupTemplate, Transform.Position + (Vector3.UnitY * PopupHeight), Quaternion.Identity);
        popup.SetActive(true);
        if (popup.GetComponent<FloatingText>() is { } floating)
        {
            // What a car's turn says is over with its level: the next level's first car starts clean.
            floating.EndsWithLevel = GetComponentInParent<LevelProperty>(includeInactive: true)?.SceneObject;
            floating.Show(text, asMessage);
        }
    }
}
