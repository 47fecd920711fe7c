/*
 * Assigns the field through two typed references; T must be exactly the field's type, since
 * __refvalue throws InvalidCastException on any other.
 */
using System.Reflection;

namespace Sprig.Serialization;

/// <summary>The <see cref="PlainCopier"/> of one value type.</summary>
internal sealed class PlainCopier<T> : PlainCopier
    where T : struct
{
    public override void Copy(object source, object target, FieldInfo[] path)
    {
        var from = TypedReference.MakeTypedReference(source, path);
        var to = TypedReference.MakeTypedReference(target, path);
        __refvalue(to, T) = __refvalue(from, T);
    }
}
