using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// Text sizes in the UI font (DejaVu Sans advance widths, in ems) so layout can be checked without a window.
/// Lines are <see cref="LineHeight"/> apart, as the backend draws them.
/// </summary>
internal sealed class UIFontMetrics : ITextMetrics
{
    private const float LineHeight = 1.2f;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }

            line += Advance(c) * fontSize;
        }

        return new Vector2(MathF.Max(width, line), fontSize + ((lines - 1) * fontSize * LineHeight));
    }

    private static float Advance(char c) => c switch
    {
        ' ' or '.' or ',' => 0.318f,
        'i' or 'j' or 'l' or 'I' or 'J' or '\'' or '|' => 0.29f,
        'f' or 't' or ':' or ';' or '/' or '-' or '(' or ')' => 0.39f,
        'r' or '!' => 0.41f,
        'm' or 'M' or '%' or 'W' or '@' => 1.0f,
        'w' => 0.82f,
        >= 'a' and <= 'z' => 0.64f,
        >= '0' and <= '9' => 0.64f,
        'D' or 'G' or 'H' or 'N' or 'O' or 'Q' or 'U' => 0.79f,
        >= 'A' and <= 'Z' => 0.70f,
        _ => 0.84f,
    };
}
