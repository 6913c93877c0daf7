using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A row of the key map: the action and the keys that drive it. A click waits for the next key; that key becomes the
/// action's first key (its other keys stay), the map takes it at once and is written to the input map file through
/// the safe writer (temporary file, renamed over; a link there is replaced, never followed). Escape cancels the wait.
/// </summary>
public sealed class KeyBindingButton : Behaviour, IPointerClickHandler
{
    /// <summary>The map file a change is written to; set per host (tests), else the data folder's input.json.</summary>
    public static readonly HostLocal<string?> MapPath = new();

    /// <summary>Counts the changes made to the host's input map here, so what shows the keys can follow.</summary>
    public static readonly HostLocal<int> MapVersion = new();

    /// <summary>Designer data: the axis or button of the map.</summary>
    public string Binding = string.Empty;

    /// <summary>Designer data: for an axis, true for the keys that push it up, false for those that push it down.</summary>
    public bool Positive = true;

    /// <summary>Designer data: what the action is called on the row.</summary>
    public string Title = string.Empty;

    /// <summary>The row's label.</summary>
    public UIText? Label;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private long _startedFrame = -1;

    /// <summary>True while the row waits for a key.</summary>
    public bool Listening { get; private set; }

    /// <summary>The keys now bound to the row's action.</summary>
    public IReadOnlyList<Key> Keys => KeysOf(Input.Current.Map) ?? [];

    /// <summary>Binds <paramref name="key"/> first to the row's action, applies the map and writes it; false when the map has no such action.</summary>
    public bool Bind(Key key)
    {
        var map = Input.Current.Map;
        var keys = KeysOf(map);
        if (keys == null)
        {
            Log.Warning("[{0}] The input map has no '{1}'; nothing to bind", Name, Binding);
            return false;
        }

        var bound = new List<Key>(keys.Length + 1) { key };
        foreach (var k in keys)
        {
            if (k != key)
            {
                bound.Add(k);
            }
        }

        SetKeys(map, bound.ToArray());

        // The setter prepares the lookup again with the new keys.
        Input.Current.Map = map;
        MapVersion.Value++;
        Write(map);
        Show();
        return true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (Listening)
        {
            return;
        }

        Listening = true;
        _startedFrame = Time.FrameCount;
        UIFocusGroup.TakeKeys(GameHost.Current!, this);
        Show();
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        // The key that started the wait is not the key to bind.
        if (!Listening || Time.FrameCount == _startedFrame)
        {
            return;
        }

        var input = Input.Current;
        if (input.GetKeyDown(Key.Escape))
        {
            StopListening();
            return;
        }

        foreach (var key in AllKeys)
        {
            if (input.GetKeyDown(key))
            {
                StopListening();
                Bind(key);
                return;
            }
        }
    }

    private void StopListening()
    {
        if (!Listening)
        {
            return;
        }

        Listening = false;
        _startedFrame = -1;
        if (GameHost.Current is { } host)
        {
            UIFocusGroup.GiveBackKeys(host, this);
        }

        Show();
    }

    private void Write(InputMap map)
    {
        var path = MapPath.Value ?? InputMapFile.DefaultPath;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            SafeFile.WriteText(path, map.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[{0}] The key map could not be written to '{1}': {2}", Name, path, e.Message);
        }
    }

    private Key[]? KeysOf(InputMap map)
    {
        foreach (var axis in map.Axes)
        {
            if (axis.Name == Binding)
            {
                return Positive ? axis.PositiveKeys : axis.NegativeKeys;
            }
        }

        foreach (var button in map.Buttons)
        {
            if (button.Name == Binding)
            {
                return button.Keys;
            }
        }

        return null;
    }

    private void SetKeys(InputMap map, Key[] keys)
    {
        foreach (var axis in map.Axes)
        {
            if (axis.Name == Binding)
            {
                if (Positive)
                {
                    axis.PositiveKeys = keys;
                }
                else
                {
                    axis.NegativeKeys = keys;
                }

                return;
            }
        }

        foreach (var button in map.Buttons)
        {
            if (button.Name == Binding)
            {
                button.Keys = keys;
                return;
            }
        }
    }

    private void Show()
    {
        if (Label == null)
        {
            return;
        }

        Label.Text = Listening
            ? string.Format(CultureInfo.InvariantCulture, "{0}:  press a key  (Esc keeps it)", Title)
            : string.Format(CultureInfo.InvariantCulture, "{0}:  {1}", Title, string.Join(", ", Keys));
    }
}
