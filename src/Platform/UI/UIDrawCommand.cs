namespace Orvik.Platform;

/// <summary>One step of UI drawing, in order: an entry of <see cref="UIDrawList.Rects"/> or of <see cref="UIDrawList.Texts"/>.</summary>
/// <param name="Kind">The array <paramref name="Index"/> points into.</param>
/// <param name="Index">Position in that array.</param>
public readonly record struct UIDrawCommand(UIDrawKind Kind, int Index);
