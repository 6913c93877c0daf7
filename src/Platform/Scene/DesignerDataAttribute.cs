namespace Orvik.Platform;

/// <summary>
/// Marks a non-public field as designer data: <see cref="SceneObject.Instantiate(SceneObject)"/> copies it
/// like a public field. Public fields are designer data already.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerDataAttribute : Attribute
{
}
