using Orvik;
using Orvik.Platform;

/// <summary>
/// The level switcher of the game scene: spawns the saved level when the scene is created, and at the end of a
/// level spawns the next one in place of the old, saving the index so the game resumes there.
/// </summary>
public sealed class ChangeLevel : Behaviour
{
    /// <summary>Preference: index of the level to resume.</summary>
    public const string LevelKey = "Level";

    /// <summary>Preference: 0 once the level list has wrapped around, which turns on the "Level Finished " reports.</summary>
    public const string ReportEventKey = "ReportEvent";

    /// <summary>Level index at whose start the rate-the-app prompt appears.</summary>
    public const int RateLevel = 5;

    private static readonly HostLocal<int> NextLevel = new();

    /// <summary>The level templates in play order.</summary>
    public List<LevelProperty> Levels = new();

    /// <summary>Receives each spawned level's cars.</summary>
    public GameController? gameController;

    /// <summary>Template of the pop-up by a car that shows its crash score; each level car gets a <see cref="CrashScore"/> with it.</summary>
    public SceneObject? ScorePopup;

    private SceneObject? _lastLevel;

    /// <summary>Designer data: the level to start with instead of the saved one (−1: the saved one).</summary>
    public int StartIndex = -1;

    /// <summary>
    /// Index of the next level to spawn in the current host; recomputed from the saved level whenever a game scene
    /// is created.
    /// </summary>
    public static int currLevel
    {
        get => NextLevel.Value;
        set => NextLevel.Value = value;
    }

    /// <summary>The level spawned last, or null.</summary>
    public LevelProperty? CurrentLevel { get; private set; }

    protected override void Awake()
    {
        if (Levels.Count == 0)
        {
            Log.Error("[{0}] ChangeLevel without levels", Name);
            return;
        }

        // The game's stored values are met here first; one out of range is replaced once, not warned at every start.
        GamePreferences.Check(Prefs.Store, Levels.Count);
        var index = StartIndex >= 0 ? StartIndex : Prefs.HasKey(LevelKey) ? Prefs.GetInt(LevelKey) : 0;

        if (index < 0 || index >= Levels.Count)
        {
            Log.Warning("[{0}] Saved level {1} is outside the {2} levels; starting at level 0", Name, index, Levels.Count);
            index = 0;
        }

        SpawnLevel(index);
        currLevel = index + 1;
    }

    /// <summary>Spawns the level at <paramref name="index"/> (0 to Levels.Count − 1) and hands its cars to the game controller.</summary>
    public void SpawnLevel(int index)
    {
        if (index < 0 || index >= Levels.Count || Levels[index] == null)
        {
            Log.Error("[{0}] No level at index {1}", Name, index);
            return;
        }

        var controller = gameController ?? GameController.Instance;
        var level = SceneObject.Instantiate(Levels[index]);
        level.SetActive(true);
        if (controller == null)
        {
            Log.Error("[{0}] ChangeLevel without gameController; the level's cars are not driven", Name);
        }
        else
        {
            foreach (var car in level.CarsOnLevel)
            {
                controller.AllCars.Add(car);
                LevelCarWiring.Wire(car, controller, ScorePopup);
            }
        }

        _lastLevel = level.SceneObject;
        CurrentLevel = level;
        Log.Info("[{0}] Playing {1}", Name, level.Title);
    }

    /// <summary>
    /// Plays the level at <paramref name="index"/> (the level select's choice) in place of the current one: it is
    /// saved as the level the cycle is at, spawned, and the old level destroyed at the end of the frame.
    /// </summary>
    public void JumpTo(int index)
    {
        if (index < 0 || index >= Levels.Count)
        {
            Log.Error("[{0}] No level at index {1}", Name, index);
            return;
        }

        Prefs.SetInt(LevelKey, index);
        Prefs.Flush();
        var finished = _lastLevel != null && !_lastLevel.IsDestroyed ? _lastLevel : null;
        finished?.SetActive(false);
        SpawnLevel(index);
        currLevel = index + 1;
        if (finished != null)
        {
            Destroy(finished);
        }
    }

    /// <summary>
    /// Ends the current level: an interstitial, the saved index, the old level switched off, the next level spawned.
    /// The old copy is then destroyed (at the end of the frame) with everything it owns: keeping every finished
    /// level in memory grew the game by megabytes a level without end.
    /// </summary>
    public void ChangeCurrentLevel()
    {
        PlayCounts.Current?.LevelsFinished.Increment();
        LevelSelect.MarkFinished(currLevel);

        var ads = MonetizationManager.Instance;
        if (ads == null)
        {
            Log.Error("[{0}] No MonetizationManager at the level change", Name);
        }

        ads?.ShowInterstitial();
        if (currLevel == Levels.Count)
        {
            Prefs.SetInt(ReportEventKey, 0);
            currLevel = 0;
        }

        // The level reached is what a player would miss most after a crash of the process: on disk before play goes on.
        Prefs.SetInt(LevelKey, currLevel);
        Prefs.Flush();
        var finished = _lastLevel != null && !_lastLevel.IsDestroyed ? _lastLevel : null;
        finished?.SetActive(false);

        if (currLevel == RateLevel)
        {
            ads?.RateInitialization();
        }

        if (Prefs.GetInt(ReportEventKey, 1) == 0)
        {
            var text = "Level Finished " + currLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ads?.ReportEvent(text);
            Log.Info(text);
        }

        SpawnLevel(currLevel);
        currLevel++;
        if (finished != null)
        {
            Destroy(finished);
        }
    }
}
