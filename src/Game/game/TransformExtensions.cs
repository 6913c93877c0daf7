using Orvik.Platform;

/// <summary>Placement setters that change one coordinate and keep the others, and an ancestor test.</summary>
public static class TransformExtensions
{
    /// <summary>Sets the world x (metres), keeping world y and z.</summary>
    public static void SetGlobalX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    /// <summary>Sets the world y (metres), keeping world x and z.</summary>
    public static void SetGlobalY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };

    /// <summary>Sets the world z (metres), keeping world x and y.</summary>
    public static void SetGlobalZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };

    /// <summary>Sets x relative to the parent, keeping local y and z.</summary>
    public static void SetLocalX(this Transform transform, float x) => transform.LocalPosition = transform.LocalPosition with { X = x };

    /// <summary>Sets y relative to the parent, keeping local x and z.</summary>
    public static void SetLocalY(this Transform transform, float y) => transform.LocalPosition = transform.LocalPosition with { Y = y };

    /// <summary>Sets z relative to the parent, keeping local x and y.</summary>
    public static void SetLocalZ(this Transform transform, float z) => transform.LocalPosition = transform.LocalPosition with { Z = z };

    /// <summary>Sets a UI element's anchored x (reference pixels), keeping y.</summary>
    public static void SetAnchoredX(this UIRect rect, float x) => rect.AnchoredPosition = rect.AnchoredPosition with { X = x };

    /// <summary>Sets a UI element's anchored y (reference pixels), keeping x.</summary>
    public static void SetAnchoredY(this UIRect rect, float y) => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };

    /// <summary>Sets the depth of a UI element's three-dimensional anchored position, keeping x and y.</summary>
    public static void SetAnchoredZ(this UIRect rect, float z) => rect.AnchoredPosition3D = rect.AnchoredPosition3D with { Z = z };

    /// <summary>True when <paramref name="parent"/> is the parent of <paramref name="transform"/> or a further ancestor; the transform itself does not count.</summary>
    public static bool CheckParent(this Transform transform, Transform? parent)
    {
        for (var ancestor = transform.Parent; ancestor != null; ancestor = ancestor.Parent)
        {
            if (ancestor == parent)
            {
                return true;
            }
        }

        return false;
    }
}
