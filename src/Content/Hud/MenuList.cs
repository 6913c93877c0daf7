using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// One page of the pause menu: a centred panel with a title and a column of rows, each a button, in the order they are
/// added; the panel takes its height from its rows once <see cref="Finish"/> is called. Keys and the pad move between
/// the rows (the page is a <see cref="UIFocusGroup"/>).
/// </summary>
public sealed class MenuList
{
    /// <summary>Width of the panel (canvas units).</summary>
    public const float PanelWidth = 660f;

    /// <summary>Width of a row.</summary>
    public const float RowWidth = 560f;

    /// <summary>Gap between rows.</summary>
    public const float RowGap = 12f;

    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.11f, 0.94f);
    private static readonly Color Accent = new(0.95f, 0.6f, 0.15f);
    private static readonly Color Faint = new(0.72f, 0.77f, 0.83f);

    /// <summary>Colour of a plain row.</summary>
    public static readonly Color RowColor = new(0.17f, 0.21f, 0.28f, 0.95f);

    /// <summary>Colour of a row that changes a setting.</summary>
    public static readonly Color SwitchColor = new(0.12f, 0.25f, 0.3f, 0.95f);

    private readonly UIRect _panel;
    private float _y;

    /// <summary>A page named <paramref name="name"/> under <paramref name="main"/>, headed <paramref name="title"/>.</summary>
    public MenuList(Transform main, string name, string title, string? subtitle = null)
    {
        var page = UIFactory.Stretched(name, main);
        Page = page.SceneObject;
        _panel = UIFactory.Pinned("Panel", page.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, 0f));
        UIFactory.Image(_panel, PanelColor);
        UIFactory.Image(Row("Accent", 0f, PanelWidth, 8f), Accent);
        UIFactory.Text(Row("Title", 30f, RowWidth, 64f), title, 56f, Color.White);
        _y = 110f;
        if (subtitle != null)
        {
            UIFactory.Text(Row("Subtitle", 100f, RowWidth, 36f), subtitle, 28f, Faint);
            _y = 160f;
        }
    }

    /// <summary>The page's root (active while it shows).</summary>
    public SceneObject Page { get; }

    /// <summary>The rows' buttons, in order.</summary>
    public List<UIButton> Buttons { get; } = new();

    /// <summary>Adds a row reading <paramref name="label"/> that calls <paramref name="onClick"/>; returns its button.</summary>
    public UIButton Add(string label, Action? onClick, Color? color = null, float height = 72f, float fontSize = 34f)
    {
        var button = UIFactory.Button(
            "Row " + label, _panel.Transform, new Vector2(0.5f, 1f), Centre(_y, height), new Vector2(RowWidth, height), color ?? RowColor, label, fontSize, Color.White);
        if (onClick != null)
        {
            button.OnClick += onClick;
        }

        Buttons.Add(button);
        _y += height + RowGap;
        return button;
    }

    /// <summary>Adds a settings row with <typeparamref name="T"/> on its button; <paramref name="setLabel"/> gives it the row's label.</summary>
    public T AddSwitch<T>(string name, Action<T, UIText?> setLabel, float height = 64f)
        where T : Component, new()
    {
        var button = Add(name, null, SwitchColor, height, 30f);
        var label = button.GetComponentInChildren<UIText>();
        var component = button.SceneObject.AddComponent<T>(c => setLabel(c, label));
        return component;
    }

    /// <summary>Adds a line of small text (a hint) under the rows.</summary>
    public void AddHint(string text)
    {
        UIFactory.Text(Row("Hint", _y + 8f, RowWidth, 32f), text, 24f, Faint);
        _y += 48f;
    }

    /// <summary>Sizes the panel to its rows and makes the page keyboard-driven; returns the page.</summary>
    public SceneObject Finish()
    {
        _panel.SizeDelta = new Vector2(PanelWidth, _y + 30f);
        Page.AddComponent<UIFocusGroup>(g => g.Buttons.AddRange(Buttons));
        return Page;
    }

    // A row of the panel, centred horizontally, whose top edge is top canvas units below the panel's top.
    private UIRect Row(string name, float top, float width, float height) =>
        UIFactory.Pinned(name, _panel.Transform, new Vector2(0.5f, 1f), Centre(top, height), new Vector2(width, height));

    private static Vector2 Centre(float top, float height) => new(0f, -(top + (height / 2f)));
}
