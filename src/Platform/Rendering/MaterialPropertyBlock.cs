namespace Orvik.Platform;

/// <summary>
/// Per-renderer overrides of material values, so one car's brake lamps can glow without a material of
/// their own. Values left unset come from the material.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private Color _emissionColor;
    private Color _baseColor;

    /// <summary>True when <see cref="EmissionColor"/> replaces the material's emission (colour times intensity).</summary>
    public bool HasEmissionColor { get; private set; }

    /// <summary>True when <see cref="BaseColor"/> replaces the material's base colour.</summary>
    public bool HasBaseColor { get; private set; }

    /// <summary>Emission to draw with instead of the material's, already including intensity.</summary>
    public Color EmissionColor
    {
        get => _emissionColor;
        set
        {
            _emissionColor = value;
            HasEmissionColor = true;
        }
    }

    /// <summary>Base colour to draw with instead of the material's.</summary>
    public Color BaseColor
    {
        get => _baseColor;
        set
        {
            _baseColor = value;
            HasBaseColor = true;
        }
    }

    /// <summary>True when any value is overridden.</summary>
    public bool IsEmpty => !HasEmissionColor && !HasBaseColor;

    /// <summary>Goes back to the material's emission.</summary>
    public void ClearEmissionColor() => HasEmissionColor = false;

    /// <summary>Goes back to the material's base colour.</summary>
    public void ClearBaseColor() => HasBaseColor = false;

    /// <summary>Drops every override.</summary>
    public void Clear()
    {
        HasEmissionColor = false;
        HasBaseColor = false;
    }
}
