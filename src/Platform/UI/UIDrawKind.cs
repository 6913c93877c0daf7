namespace Orvik.Platform;

/// <summary>Which array a <see cref="UIDrawCommand"/> points into.</summary>
public enum UIDrawKind
{
    Rect,
    Text,
}
