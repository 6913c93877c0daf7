namespace Orvik.Platform;

/// <summary>A section a tuning file must spell out; a file without it is refused at load (see <see cref="TuningRules"/>).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TuningRequiredAttribute : Attribute
{
}
