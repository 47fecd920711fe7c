/*
 * Writes a named instance field by reflection, whatever its visibility, and returns the target so
 * that calls can be chained.
 */
using System.Reflection;

namespace Game.Bench;

/// <summary>Sets the serialised fields that scene data would set.</summary>
internal static class SceneFields
{
    public static T Set<T>(this T target, string name, object value) where T : class
    {
        // GetField on a derived type does not return a base class's private fields, so each level
        // is searched by itself; the most derived match wins.
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field != null)
            {
                field.SetValue(target, value);
                return target;
            }
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }
}
