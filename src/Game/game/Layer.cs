namespace Orvik;

/// <summary>One layer number (0–31) picked by the designers for a field; converts to and from int.</summary>
public struct Layer
{
    private int value;

    /// <summary>A layer by number.</summary>
    public Layer(int value) => this.value = value;

    public static implicit operator int(Layer layer) => layer.value;

    public static implicit operator Layer(int value) => new(value);

    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
