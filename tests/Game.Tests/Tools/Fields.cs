// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using System.Reflection;

namespace Game.Tests.Tools;

/// <summary>Reads and writes the serialised (often private) fields that scene data would set.</summary>
internal static class Fields
{
    public static T Set<T>(this T target, string field, object value) where T : class
    {
        Find(target.GetType(), field).SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(this object target, string field) => (TValue)Find(target.GetType(), field).GetValue(target)!;

    private static FieldInfo Find(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null)
                return f;
        }
        throw new MissingFieldException(type.Name, name);
    }
}
