namespace Orvik.Platform;

/// <summary>
/// Marks a public field as runtime state: a copy made by Instantiate starts with the field's initial
/// value instead of the original's current one.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute
{
}
