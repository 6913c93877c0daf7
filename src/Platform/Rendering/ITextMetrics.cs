using System.Numerics;

namespace Orvik.Platform;

/// <summary>Sizes of text in the UI font, for layout and hit tests outside drawing. The backend publishes one on <see cref="RenderWorld.TextMetrics"/>.</summary>
public interface ITextMetrics
{
    /// <summary>Width and height the text takes at <paramref name="fontSize"/> units per line ('\n' starts a line, a tab is four spaces).</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);
}
