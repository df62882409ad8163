using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Convoy.Engine.Scenes;

/// <summary>
/// Deep copies of a hierarchy: every object, its pose, name, tag, layer and active switch, and
/// every component with its fields. How a field is copied:
/// - a reference to an object, transform or component inside the copied hierarchy points to its copy;
///   one outside it is kept as it is;
/// - arrays and <see cref="List{T}"/> are copied element by element by these same rules, and so are
///   the fields of our own [Serializable] classes and of structs that hold references;
/// - delegates and [NonSerialized] fields are not copied: they keep what the new component's
///   constructor gave them;
/// - everything else (numbers, strings, meshes, materials, clips and other shared assets) is shared.
/// Names are kept as they are (no "(Clone)" suffix), because the game tells objects apart by name.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldPlans = new();
    private static readonly ConcurrentDictionary<Type, bool> ReferenceHolders = new();

    public static SceneObject Clone(World world, SceneObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyHierarchy(world, source, parent, map, pairs);
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }

        return copy;
    }

    private static SceneObject CopyHierarchy(World world, SceneObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // Built as a template so that adding components delivers nothing until the copy is complete.
        var copy = new SceneObject(world, source.Name, isTemplate: true)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        var from = source.Transform;
        copy.Transform.SetLocalPose(from.LocalPosition, from.LocalRotation, from.LocalScale);
        copy.Transform.ReserveChildren(from.ChildCapacity);
        if (parent is not null)
        {
            copy.Transform.LinkParent(parent);
        }

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var duplicate = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            duplicate.Enabled = component.Enabled;
            copy.AddComponent(duplicate);
            map[component] = duplicate;
            pairs.Add((component, duplicate));
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CopyHierarchy(world, child.SceneObject, copy.Transform, map, pairs);
            }
        }

        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in PlanFor(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map, field.GetValue(to)));
        }
    }

    // `existing` is what the new object's constructor put in the field, if anything.
    private static object? CopyValue(object? value, Dictionary<object, object> map, object? existing = null)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            if (!IsOurs(type) || !HoldsReferences(type))
            {
                return value;
            }

            // The boxed value is our private copy; write the remapped fields into it.
            var box = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, box, map);
            return box;
        }

        if (map.TryGetValue(value, out var already))
        {
            return already;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var arrayCopy = Array.CreateInstance(elementType, array.Length);
            map[value] = arrayCopy;
            for (var i = 0; i < array.Length; i++)
            {
                arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return arrayCopy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var elementType = type.GetGenericArguments()[0];
            // A list the new component's constructor made for itself takes the copy: no list type
            // is then made by reflection, which a build compiled ahead of time cannot do for every
            // kind of list. One it shares with the template (a static one, say), or one that took
            // another copy already, is not written into.
            IList listCopy;
            if (existing is IList own && own.GetType() == type && !ReferenceEquals(own, value) && own.Count == 0 && !map.ContainsKey(own))
            {
                listCopy = own;
                map[own] = own;
            }
            else
            {
                listCopy = (IList)Activator.CreateInstance(type, list.Count)!;
            }

            map[value] = listCopy;
            foreach (var element in list)
            {
                listCopy.Add(CopyValue(element, map));
            }

            return listCopy;
        }

        if (IsOurs(type) && type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var instance = Activator.CreateInstance(type, nonPublic: true) ?? RuntimeHelpers.GetUninitializedObject(type);
            map[value] = instance;
            CopyFields(value, instance, map);
            return instance;
        }

        return value;
    }

    private static FieldInfo[] PlanFor(Type type) => FieldPlans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                fields.Add(field);
            }
        }

        return fields.ToArray();
    });

    private static bool HoldsReferences(Type type) => ReferenceHolders.GetOrAdd(type, static t =>
    {
        foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var fieldType = field.FieldType;
            if (!fieldType.IsValueType || (!fieldType.IsPrimitive && !fieldType.IsEnum && fieldType != t && HoldsReferences(fieldType)))
            {
                return true;
            }
        }

        return false;
    });

    private static bool IsOurs(Type type)
    {
        var name = type.Namespace ?? string.Empty;
        return !name.StartsWith("System", StringComparison.Ordinal) && !name.StartsWith("Microsoft", StringComparison.Ordinal);
    }
}
