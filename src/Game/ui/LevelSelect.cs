using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The level select: every level with its best total and medal, the locked ones greyed. A level opens once the one
/// before it has been finished ("LevelDone" plus that level's number, or a best total kept for it); level 1 is always
/// open. Choosing an open level plays it from its first car. Opened from the start panel, the pause menu and the
/// results panel; play waits while it shows.
/// </summary>
public sealed class LevelSelect : Behaviour
{
    /// <summary>Preference prefix: 1 once the level of the number that follows (1 = first) has been finished.</summary>
    public const string FinishedKeyPrefix = "LevelDone";

    /// <summary>Shown on a locked level's line.</summary>
    public const string LockedText = "Locked";

    private static readonly HostLocal<LevelSelect?> Shown = new();

    /// <summary>Designer data: the panel's root, hidden until asked for.</summary>
    public SceneObject? Panel;

    /// <summary>Designer data: one button per level slot, in level order.</summary>
    public List<UIButton> Rows = new();

    /// <summary>Designer data: each row's text.</summary>
    public List<UIText> RowTexts = new();

    /// <summary>Designer data: each row's background, greyed when locked.</summary>
    public List<UIImage> RowImages = new();

    /// <summary>Designer data: puts the panel away.</summary>
    public UIButton? CloseButton;

    /// <summary>Designer data: the game whose levels are listed.</summary>
    public GameController? Game;

    /// <summary>Background of an open row.</summary>
    public Color OpenColor = new(0.17f, 0.21f, 0.28f, 0.95f);

    /// <summary>Background of the row of the level being played.</summary>
    public Color CurrentColor = new(0.55f, 0.34f, 0.08f, 0.95f);

    /// <summary>Background of a locked row.</summary>
    public Color LockedColor = new(0.1f, 0.1f, 0.12f, 0.8f);

    /// <summary>The level select of the current host's game scene, or null.</summary>
    public static LevelSelect? Current => Shown.Value is { IsDestroyed: false } select ? select : null;

    /// <summary>True while the panel shows.</summary>
    public bool IsShowing => Panel != null && Panel.ActiveSelf;

    /// <summary>The preference key that marks level <paramref name="levelNumber"/> (1 = first) as finished once.</summary>
    public static string FinishedKey(int levelNumber) => FinishedKeyPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores that level <paramref name="levelNumber"/> (1 = first) has been finished.</summary>
    public static void MarkFinished(int levelNumber)
    {
        if (levelNumber >= 1 && Prefs.GetInt(FinishedKey(levelNumber), 0) != 1)
        {
            Prefs.SetInt(FinishedKey(levelNumber), 1);
        }
    }

    /// <summary>True when the level at <paramref name="index"/> (0 = first) may be played: the first always, the others once the one before has been finished.</summary>
    public static bool IsOpen(int index) =>
        index <= 0 || Prefs.GetInt(FinishedKey(index), 0) == 1 || Prefs.GetInt(LevelResults.BestTotalKey(index), 0) > 0;

    /// <summary>The medal <paramref name="best"/> earns on <paramref name="level"/>.</summary>
    public static Medal MedalFor(LevelProperty level, int best) =>
        level.Gold > 0 && best >= level.Gold ? Medal.Gold
        : level.Silver > 0 && best >= level.Silver ? Medal.Silver
        : level.Bronze > 0 && best >= level.Bronze ? Medal.Bronze
        : Medal.None;

    /// <summary>The line a level shows: its number and name, best total and medal, or that it is locked.</summary>
    public static string LineFor(LevelProperty level, int index)
    {
        var name = string.IsNullOrEmpty(level.LevelName) ? level.Title : level.LevelName;
        var own = level.PlayerMade ? " (own)" : string.Empty;
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        if (!IsOpen(index))
        {
            return number + "  " + name + own + "   " + LockedText;
        }

        var best = Prefs.GetInt(LevelResults.BestTotalKey(index + 1), 0);
        var medal = MedalFor(level, best);
        var bestText = best > 0 ? "Best " + best.ToString("N0", CultureInfo.InvariantCulture) : "Not played";
        return number + "  " + name + own + "   " + bestText + (medal == Medal.None ? string.Empty : "   " + medal);
    }

    /// <summary>Fills the rows and shows the panel.</summary>
    public void Show()
    {
        if (Panel == null)
        {
            return;
        }

        var levels = Game?.changeLevel?.Levels ?? [];
        var playing = Game?.changeLevel?.CurrentLevel;
        for (var i = 0; i < Rows.Count; i++)
        {
            var level = i < levels.Count ? levels[i] : null;
            Rows[i].SceneObject.SetActive(level != null);
            if (level == null)
            {
                continue;
            }

            if (i < RowTexts.Count)
            {
                RowTexts[i].Text = LineFor(level, i);
            }

            if (i < RowImages.Count)
            {
                RowImages[i].Color = !IsOpen(i) ? LockedColor : level.Title == playing?.Title ? CurrentColor : OpenColor;
            }
        }

        Panel.SetActive(true);
    }

    /// <summary>Puts the panel away; play goes on where it was.</summary>
    public void Hide() => Panel?.SetActive(false);

    /// <summary>Plays the level at <paramref name="index"/> from its first car; nothing for a locked or missing level.</summary>
    public bool Choose(int index)
    {
        var levels = Game?.changeLevel?.Levels;
        if (Game == null || levels == null || index < 0 || index >= levels.Count || !IsOpen(index))
        {
            return false;
        }

        Hide();

        // From the results the level just played is over: it counts as finished before the chosen one starts.
        if (Game.levelResults is { IsShowing: true } results)
        {
            results.Dismiss();
            MarkFinished(ChangeLevel.currLevel);
        }

        Game.PlayLevel(index);
        return true;
    }

    protected override void Awake()
    {
        Shown.Value = this;
        Panel?.SetActive(false);
        for (var i = 0; i < Rows.Count; i++)
        {
            var index = i;
            Rows[i].OnClick += () => Choose(index);
        }

        if (CloseButton != null)
        {
            CloseButton.OnClick += Hide;
        }
    }

    protected override void Update()
    {
        if (IsShowing && Input.GetKeyDown(Key.Escape))
        {
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        if (Shown.Value == this)
        {
            Shown.Value = null;
        }
    }
}
