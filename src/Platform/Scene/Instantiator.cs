/*
 * Builds a copy of an object tree in three passes. CopyTree first creates the objects and their
 * unfilled components, CopyFields then fills each component through CopyValue, and RefreshLive
 * last lets the components join the scene. One map from original to copy runs through the first
 * two passes: CopyTree enters each object, transform and component, and CopyValue reads it to
 * redirect references and adds the arrays, lists and records it copies. The reflected field lists
 * are cached by type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orvik.Platform;

/// <summary>
/// Copies object trees. Each component is made with <c>new</c>, then given the original's designer data:
/// public fields and fields marked <see cref="DesignerDataAttribute"/> (not <see cref="RuntimeStateAttribute"/>).
/// References into the copied tree are remapped to the copy; objects outside it, strings and
/// <see cref="ISharedAsset"/>s stay shared; other classes (tuning records), arrays and lists are copied by value.
/// Delegates are never copied.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DesignerFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFields = new();

    public static SceneObject Copy(SceneObject template, Scene? scene, Transform? parent, Dictionary<object, object> map)
    {
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(template, scene, parent, map, pairs);
        // Fields wait until the whole tree exists, because a parent's field may name a component
        // on a child: filled earlier, the map would miss and the copy would keep pointing at the
        // original.
        foreach (var (original, copy) in pairs)
        {
            CopyFields(original, copy, map);
        }

        // Components join only now, with their data in place; their Awake waits for the end of the build.
        foreach (var (_, copy) in pairs)
        {
            copy.SceneObject.Manager?.RefreshLive(copy);
        }

        return root;
    }

    /// <summary>The component of <paramref name="copyRoot"/>'s tree that matches <paramref name="original"/> by position.</summary>
    public static Component FindMatching(Component original, SceneObject copyRoot)
    {
        // The index is taken in one object's list, so copyRoot has to be the copy of the object
        // that carries original.
        var index = original.SceneObject.Components.IndexOf(original);
        return copyRoot.Components[index];
    }

    private static SceneObject CopyTree(SceneObject original, Scene? scene, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(original.Name, scene, parent)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        copy.SetActiveSilently(original.ActiveSelf);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;

        foreach (var component in original.Components)
        {
            // The new object already has its own Transform, whose local pose was set above, so
            // only the other components are cloned.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachSilently(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in original.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CopyTree(child.SceneObject, scene, copy.Transform, map, pairs);
            }
        }

        return copy;
    }

    private static void CopyFields(Component original, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in DesignerFields.GetOrAdd(original.GetType(), CollectDesignerFields))
        {
            var value = field.GetValue(original);
            field.SetValue(copy, CopyValue(value, map));
        }
    }

    /// <summary>
    /// The order of the tests matters: scene objects and shared assets are settled before the
    /// general class copy, which would otherwise duplicate them field by field.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or ISharedAsset or Delegate or Type:
                return value;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType)
        {
            return value;
        }

        // A list held by two fields is copied once, and both copied fields get that one copy, as
        // in the original.
        if (map.TryGetValue(value, out var already))
        {
            return already;
        }

        if (value is Array array)
        {
            var result = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Entered before the elements are copied, so that an array reached again through its
            // own elements resolves to this copy instead of recursing without end.
            map[value] = result;
            for (var i = 0; i < array.Length; i++)
            {
                result.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return result;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }

            return list;
        }

        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            // Framework objects (random generators, collections other than lists) are runtime helpers: share them.
            return value;
        }

        // Made without running a constructor, so the class needs no parameterless one. Nothing is
        // left unset, since the loop below writes the instance fields of the class and its bases,
        // private ones included.
        var record = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = record;
        foreach (var field in RecordFields.GetOrAdd(type, CollectAllFields))
        {
            field.SetValue(record, CopyValue(field.GetValue(value), map));
        }

        return record;
    }

    /// <summary>
    /// Walks up from the type and stops before Component, so the lifecycle state and dispatch slots
    /// are not carried over. Behaviour's private _enabled is marked as designer data, so a
    /// switched-off original gives a copy that is already switched off when RefreshLive runs.
    /// </summary>
    private static FieldInfo[] CollectDesignerFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var designer = f.IsDefined(typeof(DesignerDataAttribute));
                var isPublicData = f.IsPublic && !f.IsInitOnly && !f.IsDefined(typeof(RuntimeStateAttribute));
                if ((designer || isPublicData) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    }

    private static FieldInfo[] CollectAllFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Each level is asked for its own fields, because GetFields on a derived type leaves out
        // the private fields of its bases.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return fields.ToArray();
    }
}
