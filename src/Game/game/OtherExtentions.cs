using Orvik.Platform;

/// <summary>Object activation and layer helpers.</summary>
public static class OtherExtentions
{
    /// <summary>Activates or deactivates the object carrying <paramref name="component"/>.</summary>
    public static void SetActive(this Component component, bool value) => component.SceneObject.SetActive(value);

    /// <summary>Sets <paramref name="layer"/> (0–31) on the object, then on each child in child order, depth first.</summary>
    public static void SetLayerRecursively(this SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
        }
    }
}
