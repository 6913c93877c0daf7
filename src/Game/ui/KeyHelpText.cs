using System.Text;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The keys column of the key help, written from the input map: a line may name map entries in braces ("{Vertical+}"
/// the keys that push an axis up, "{Vertical-}" down, "{HandBrake}" a button's), replaced by their first key, so a
/// key remapped in the settings shows here at once. Other text stays as written.
/// </summary>
public sealed class KeyHelpText : Behaviour
{
    /// <summary>Designer data: the label the lines are written into.</summary>
    public UIText? Label;

    /// <summary>Designer data: the lines, with map entries in braces.</summary>
    public List<string> Lines = new();

    private int _shownVersion = -1;

    /// <summary>The lines with every map entry replaced by its first key in <paramref name="map"/>.</summary>
    public static string Write(IReadOnlyList<string> lines, InputMap map)
    {
        var text = new StringBuilder();
        for (var i = 0; i < lines.Count; i++)
        {
            if (i > 0)
            {
                text.Append('\n');
            }

            var line = lines[i];
            var at = 0;
            while (at < line.Length)
            {
                var open = line.IndexOf('{', at);
                var close = open < 0 ? -1 : line.IndexOf('}', open + 1);
                if (open < 0 || close < 0)
                {
                    text.Append(line, at, line.Length - at);
                    break;
                }

                text.Append(line, at, open - at);
                text.Append(KeyName(FirstKey(map, line.Substring(open + 1, close - open - 1))));
                at = close + 1;
            }
        }

        return text.ToString();
    }

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (KeyBindingButton.MapVersion.Value != _shownVersion)
        {
            Show();
        }
    }

    private void Show()
    {
        _shownVersion = KeyBindingButton.MapVersion.Value;
        if (Label != null)
        {
            Label.Text = Write(Lines, Input.Current.Map);
        }
    }

    private static Key? FirstKey(InputMap map, string entry)
    {
        var positive = !entry.EndsWith('-');
        var name = entry.TrimEnd('+', '-');
        foreach (var axis in map.Axes)
        {
            if (axis.Name == name)
            {
                var keys = positive ? axis.PositiveKeys : axis.NegativeKeys;
                return keys.Length > 0 ? keys[0] : null;
            }
        }

        foreach (var button in map.Buttons)
        {
            if (button.Name == name)
            {
                return button.Keys.Length > 0 ? button.Keys[0] : null;
            }
        }

        return null;
    }

    // "LeftShift" reads "Left Shift"; an entry without a key reads "-".
    private static string KeyName(Key? key)
    {
        if (key is not { } k)
        {
            return "-";
        }

        var name = k.ToString();
        var spaced = new StringBuilder(name.Length + 2);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
            {
                spaced.Append(' ');
            }

            spaced.Append(name[i]);
        }

        return spaced.ToString();
    }
}
