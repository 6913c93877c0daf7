using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The panel after a level's last car: each car's score, the level's total and the best total so far (kept under
/// "BestTotal" plus the level's number), with "Replay" and "Next level". The level ends (and its interstitial shows)
/// only once the player goes on.
/// </summary>
public sealed class LevelResults : Behaviour
{
    /// <summary>Preference prefix of the best total per level; the level's number (1 = first) follows it.</summary>
    public const string BestTotalKeyPrefix = "BestTotal";

    /// <summary>Designer data: the panel's root, hidden until a level ends.</summary>
    public SceneObject? Panel;

    /// <summary>Designer data: one line per car, in driving order.</summary>
    public List<UIText> CarLines = new();

    /// <summary>Designer data: the level's total.</summary>
    public UIText? TotalText;

    /// <summary>Designer data: the best total so far.</summary>
    public UIText? BestText;

    /// <summary>Designer data: replays the level's crashes.</summary>
    public UIButton? ReplayButton;

    /// <summary>Designer data: ends the level.</summary>
    public UIButton? NextButton;

    /// <summary>Keeps the recording of the run so far under a name (<see cref="RunKeeper"/>).</summary>
    public UIButton? KeepButton;

    /// <summary>Designer data: plays the level's crashes when "Replay" is pressed.</summary>
    public ReplayDirector? Director;

    private Action? _onNext;
    private IReadOnlyList<CarController> _cars = [];

    /// <summary>Raised when "Replay" is pressed while the panel shows.</summary>
    public event Action? OnReplayAction;

    /// <summary>True while the panel shows and waits for the player (not while its replay plays).</summary>
    public bool IsShowing => _onNext != null && Panel != null && Panel.ActiveSelf;

    /// <summary>Real time (seconds of the host clock) at which the panel appeared.</summary>
    public float ShownAt { get; private set; }

    /// <summary>The level's last total.</summary>
    public int Total { get; private set; }

    /// <summary>The preference key of the best total of level <paramref name="levelNumber"/> (1 = first).</summary>
    public static string BestTotalKey(int levelNumber) => BestTotalKeyPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows the scores of <paramref name="cars"/> for level <paramref name="levelNumber"/>, stores a new best and
    /// calls <paramref name="onNext"/> when the player goes on. False (and nothing shown) without a panel.
    /// </summary>
    public bool Show(IReadOnlyList<CarController> cars, int levelNumber, Action onNext)
    {
        if (Panel == null)
        {
            Log.Warning("[{0}] LevelResults without a Panel; the level ends without results", Name);
            return false;
        }

        Total = 0;
        for (var i = 0; i < CarLines.Count; i++)
        {
            var car = i < cars.Count ? cars[i] : null;
            var score = car == null || car.IsDestroyed ? null : car.GetComponent<CrashScore>();
            var points = score?.Points;
            Total += points ?? 0;
            CarLines[i].SceneObject.SetActive(car != null);
            CarLines[i].Text = string.Format(
                CultureInfo.InvariantCulture, "Car {0}    {1}", i + 1, points is { } p ? p.ToString("N0", CultureInfo.InvariantCulture) : CrashScore.MissedText);
        }

        var key = BestTotalKey(levelNumber);
        var previous = Prefs.GetInt(key, 0);
        var best = Math.Max(previous, Total);
        Prefs.SetInt(key, best);
        Prefs.Flush();
        if (TotalText != null)
        {
            TotalText.Text = "Total  " + Total.ToString("N0", CultureInfo.InvariantCulture);
        }

        if (BestText != null)
        {
            BestText.Text = (Total > previous ? "New best!  " : "Best  ") + best.ToString("N0", CultureInfo.InvariantCulture);
        }

        _onNext = onNext;
        _cars = cars;
        ShownAt = Time.RealElapsed;
        Panel.SetActive(true);
        return true;
    }

    /// <summary>Hides the panel and ends the level; nothing while the panel is hidden.</summary>
    public void Next()
    {
        var next = _onNext;
        if (next == null)
        {
            return;
        }

        _onNext = null;
        _cars = [];
        Panel?.SetActive(false);
        next();
    }

    /// <summary>Hides the panel without ending the level the usual way (the level select plays another instead).</summary>
    public void Dismiss()
    {
        _onNext = null;
        _cars = [];
        Panel?.SetActive(false);
    }

    /// <summary>Plays the level's crashes, the panel hidden meanwhile; nothing while the panel is hidden.</summary>
    public void Replay()
    {
        if (!IsShowing)
        {
            return;
        }

        OnReplayAction.SafeInvoke();
        Director?.ReplayCrashesOf(_cars, Panel);
    }

    protected override void Awake()
    {
        Panel?.SetActive(false);
        if (NextButton != null)
        {
            NextButton.OnClick += Next;
        }

        if (ReplayButton != null)
        {
            ReplayButton.OnClick += Replay;
        }

        if (KeepButton != null)
        {
            var keep = KeepButton;
            keep.OnClick += () => RunKeeper.KeepFrom(keep);
        }
    }
}
