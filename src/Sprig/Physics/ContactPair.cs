namespace Sprig.Physics;

/// <summary>Two colliders in contact, the one created first as <see cref="A"/>.</summary>
internal readonly record struct ContactPair(Collider2D A, Collider2D B)
{
    public static readonly IComparer<ContactPair> Order = new ByIds();

    private sealed class ByIds : IComparer<ContactPair>
    {
        public int Compare(ContactPair x, ContactPair y)
        {
            var c = x.A.InstanceId.CompareTo(y.A.InstanceId);
            return c != 0 ? c : x.B.InstanceId.CompareTo(y.B.InstanceId);
        }
    }
}
