namespace Orvik.Platform;

/// <summary>
/// What the UI looks like this frame, for the backend: canvases in drawing order (lowest sort order first), each
/// with its commands in hierarchy order (parents before children, siblings in order). Rebuilt by
/// <see cref="UIWorld.BuildDrawList()"/>; its buffers are reused, so a steady UI rebuilds without allocating.
/// The spans are valid until the next rebuild.
/// </summary>
public sealed class UIDrawList
{
    private readonly GrowBuffer<UIDrawCanvas> _canvases = new(8);
    private readonly GrowBuffer<UIDrawCommand> _commands = new(64);
    private readonly GrowBuffer<UIDrawRect> _rects = new(64);
    private readonly GrowBuffer<UIDrawText> _texts = new(32);

    /// <summary>Canvases in drawing order; world-space ones are marked for the 3D pass.</summary>
    public ReadOnlySpan<UIDrawCanvas> Canvases => _canvases.Span;

    /// <summary>Every command of every canvas, canvas by canvas.</summary>
    public ReadOnlySpan<UIDrawCommand> Commands => _commands.Span;

    /// <summary>Rectangles referenced by the commands.</summary>
    public ReadOnlySpan<UIDrawRect> Rects => _rects.Span;

    /// <summary>Texts referenced by the commands.</summary>
    public ReadOnlySpan<UIDrawText> Texts => _texts.Span;

    /// <summary>The commands of one canvas, in drawing order.</summary>
    public ReadOnlySpan<UIDrawCommand> CommandsOf(in UIDrawCanvas canvas) => Commands.Slice(canvas.FirstCommand, canvas.CommandCount);

    internal int CommandCount => _commands.Count;

    internal void Clear()
    {
        _canvases.Clear();
        _commands.Clear();
        _rects.Clear();
        _texts.Clear();
    }

    internal void AddCanvas(in UIDrawCanvas canvas) => _canvases.Add(canvas);

    internal void AddRect(in UIDrawRect rect)
    {
        _commands.Add(new UIDrawCommand(UIDrawKind.Rect, _rects.Count));
        _rects.Add(rect);
    }

    internal void AddText(in UIDrawText text)
    {
        _commands.Add(new UIDrawCommand(UIDrawKind.Text, _texts.Count));
        _texts.Add(text);
    }
}
