namespace Sprig.Tests.Core;

/// <summary>
/// A loaded scene's components have the comparers of the types they hold made as it loads: the walk reads types only,
/// so no hook runs and no field changes, and fields of every shape (nested generics, arrays of arrays, delegates,
/// enum and struct keys, open statics) are walked without a fault.
/// </summary>
public sealed class ComparerWarmerTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private enum Kind
    {
        Small,
        Large,
    }

    private readonly record struct Cell(int X, int Y);

    private readonly struct Plain(object held)
    {
        public readonly object Held = held;
    }

    private sealed class Marker;

    private class Holder<T> : Behaviour
    {
        public static readonly List<T> Shared = [];
        public int Wakes;

        protected override void OnWake() => Wakes++;
    }

    private sealed class OddFields : Holder<Marker>
    {
        public Dictionary<Kind, List<Marker[]>> ByKind = new() { [Kind.Small] = [[new Marker()]] };
        public HashSet<Cell> Cells = [new Cell(1, 2)];
        public List<List<List<List<List<Marker>>>>> Deep = [];
        public int[][] Jagged = [[1], [2, 3]];
        public Func<Kind, Marker?> Pick = _ => null;
        public Plain Boxed = new("held");
        public Kind Current = Kind.Large;
    }

    [Fact]
    public void Walking_a_scenes_fields_of_every_shape_changes_nothing_and_the_collections_work_as_before()
    {
        var root = new SceneObject("root");
        var odd = new SceneObject("odd").AddComponent<OddFields>();
        odd.Transform.SetParent(root.Transform);
        root.SetActive(false);
        var wakes = odd.Wakes;

        ComparerWarmer.WarmAll([root]);
        ComparerWarmer.WarmAll([root]);

        Assert.Equal(wakes, odd.Wakes);
        Assert.Equal("held", odd.Boxed.Held);
        Assert.Equal(Kind.Large, odd.Current);
        Assert.True(odd.ByKind.TryGetValue(Kind.Small, out var arrays));
        Assert.False(odd.ByKind.ContainsKey(Kind.Large));
        var marker = arrays![0][0];
        Assert.Contains(marker, arrays[0]);
        Assert.DoesNotContain(new Marker(), arrays[0]);
        Assert.Contains(new Cell(1, 2), odd.Cells);
        Assert.DoesNotContain(new Cell(2, 1), odd.Cells);
        Assert.Equal(3, odd.Jagged.Sum(a => a.Length));
    }
}
