using System.Reflection;

namespace TestSupport;

/// <summary>Sets and reads the fields scene data would set (private serialised ones included), as a scene file does.</summary>
public static class Fields
{
    public static T Set<T>(this T target, string field, object? value) where T : class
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
