using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// The items one view draws, in order once <see cref="Sort"/> ran, with the vertex and index buffers they
/// share. Lists are cleared and refilled each frame; their arrays only grow, so steady frames allocate nothing.
/// <para>
/// Adding: <see cref="Add"/> reserves vertices and indices and returns the item to fill (the spans are valid
/// until the next add). Items inside a sorting group are ordered among themselves, and the group sorts as
/// one item of its parent (see <see cref="AddGroup"/>).
/// </para>
/// </summary>
public sealed class DrawList
{
    private const int MaxGroupDepth = 16;

    private DrawItem[] _items = new DrawItem[64];
    private int[] _order = new int[64];
    private int _count;
    private DrawVertex[] _vertices = new DrawVertex[256];
    private int _vertexCount;
    private int[] _indices = new int[384];
    private int _indexCount;
    private SortKey[] _groupKeys = new SortKey[8];
    private int[] _groupParents = new int[8];
    private int _groupCount;
    private bool _sorted;
    private int[] _scratch = new int[64];

    public int Count => _count;

    /// <summary>The item at draw position <paramref name="index"/> (insertion position before sorting).</summary>
    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[_sorted ? _order[index] : index];
        }
    }

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public int GroupCount => _groupCount;

    public ReadOnlySpan<DrawVertex> VerticesOf(in DrawItem item) => _vertices.AsSpan(item.VertexStart, item.VertexCount);

    /// <summary>The item's indices, relative to its first vertex.</summary>
    public ReadOnlySpan<int> IndicesOf(in DrawItem item) => _indices.AsSpan(item.IndexStart, item.IndexCount);

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _vertexCount = 0;
        _indexCount = 0;
        _groupCount = 0;
        _sorted = false;
    }

    /// <summary>Grows the arrays to hold <paramref name="need"/> at once (never shrinks them).</summary>
    internal void Reserve(in DrawNeed need)
    {
        if (need.Items > _items.Length)
        {
            Array.Resize(ref _items, need.Items);
            Array.Resize(ref _order, need.Items);
            Array.Resize(ref _scratch, need.Items);
        }
        if (need.Vertices > _vertices.Length)
            Array.Resize(ref _vertices, need.Vertices);
        if (need.Indices > _indices.Length)
            Array.Resize(ref _indices, need.Indices);
        if (need.Groups > _groupKeys.Length)
        {
            Array.Resize(ref _groupKeys, need.Groups);
            Array.Resize(ref _groupParents, need.Groups);
        }
    }

    /// <summary>A sorting group: items added with its index sort inside it; it sorts by <paramref name="key"/> inside <paramref name="parent"/>.</summary>
    public int AddGroup(in SortKey key, int parent = -1)
    {
        if (_groupCount == _groupKeys.Length)
        {
            Array.Resize(ref _groupKeys, _groupCount * 2);
            Array.Resize(ref _groupParents, _groupCount * 2);
        }
        _groupKeys[_groupCount] = key;
        _groupParents[_groupCount] = parent < _groupCount ? parent : -1;
        return _groupCount++;
    }

    /// <summary>
    /// Reserves an item with <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices
    /// (relative to the item's first vertex) and returns it to fill in.
    /// </summary>
    public ref DrawItem Add(DrawKind kind, in SortKey key, int vertexCount, int indexCount, out Span<DrawVertex> vertices, out Span<int> indices, int group = -1)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        EnsureVertices(vertexCount);
        EnsureIndices(indexCount);
        ref var item = ref _items[_count];
        item = default;
        item.Kind = kind;
        item.Key = key;
        item.Group = group < _groupCount ? group : -1;
        item.Color = Color.White;
        item.Matrix = Matrix4x4.Identity;
        item.VertexStart = _vertexCount;
        item.VertexCount = vertexCount;
        item.IndexStart = _indexCount;
        item.IndexCount = indexCount;
        vertices = _vertices.AsSpan(_vertexCount, vertexCount);
        indices = _indices.AsSpan(_indexCount, indexCount);
        _vertexCount += vertexCount;
        _indexCount += indexCount;
        _count++;
        _sorted = false;
        return ref item;
    }

    /// <summary>Adds ready geometry.</summary>
    public ref DrawItem AddGeometry(DrawKind kind, in SortKey key, Texture? texture, Material? material, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, int group = -1)
    {
        ref var item = ref Add(kind, key, vertices.Length, indices.Length, out var v, out var i, group);
        vertices.CopyTo(v);
        indices.CopyTo(i);
        item.Texture = texture;
        item.Material = material;
        return ref item;
    }

    /// <summary>
    /// Adds a quad with corners bottom-left, bottom-right, top-right, top-left and the uv rectangle mapped onto
    /// them in the same order.
    /// </summary>
    public ref DrawItem AddQuad(DrawKind kind, in SortKey key, Texture? texture, Material? material,
        Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Rect uv, Color32 color, int group = -1)
    {
        ref var item = ref Add(kind, key, 4, 6, out var v, out var i, group);
        v[0] = new DrawVertex(bottomLeft, new Vector2(uv.XMin, uv.YMin), color);
        v[1] = new DrawVertex(bottomRight, new Vector2(uv.XMax, uv.YMin), color);
        v[2] = new DrawVertex(topRight, new Vector2(uv.XMax, uv.YMax), color);
        v[3] = new DrawVertex(topLeft, new Vector2(uv.XMin, uv.YMax), color);
        WriteQuadIndices(i, 0);
        item.Texture = texture;
        item.Material = material;
        return ref item;
    }

    /// <summary>Two counter-clockwise triangles over four vertices from <paramref name="first"/> (bl, br, tr, tl).</summary>
    public static void WriteQuadIndices(Span<int> indices, int first)
    {
        indices[0] = first;
        indices[1] = first + 1;
        indices[2] = first + 2;
        indices[3] = first;
        indices[4] = first + 2;
        indices[5] = first + 3;
    }

    /// <summary>Puts the items in draw order; the indexer reads them in that order afterwards.</summary>
    public void Sort()
    {
        for (var i = 0; i < _count; i++)
            _order[i] = i;
        // Lists are often added in draw order already (the interface's are); the stable sort would keep it.
        var inOrder = true;
        for (var i = 1; i < _count && inOrder; i++)
            inOrder = CompareItems(i, i - 1) >= 0;
        if (inOrder)
        {
            _sorted = true;
            return;
        }
        if (_scratch.Length < _count)
            _scratch = new int[_order.Length];
        // Bottom-up merge sort: stable, and Array.Sort with a comparer would allocate a delegate each call.
        var src = _order;
        var dst = _scratch;
        for (var width = 1; width < _count; width *= 2)
        {
            for (var lo = 0; lo < _count; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, _count);
                var hi = Math.Min(lo + 2 * width, _count);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi)
                    dst[k++] = CompareItems(src[b], src[a]) < 0 ? src[b++] : src[a++];
                while (a < mid)
                    dst[k++] = src[a++];
                while (b < hi)
                    dst[k++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, _order))
            Array.Copy(src, _order, _count);
        _sorted = true;
    }

    /// <summary>Draw position of the first item from <paramref name="source"/>, or -1.</summary>
    public int IndexOf(Component source)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(this[i].Source, source))
                return i;
        }
        return -1;
    }

    private void EnsureVertices(int more)
    {
        if (_vertexCount + more > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + more));
    }

    private void EnsureIndices(int more)
    {
        if (_indexCount + more > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + more));
    }

    // Chain of an item from the outermost group down to the item itself: groups as g, the item as ~index.
    private int Chain(int item, Span<int> chain)
    {
        var depth = 0;
        for (var g = _items[item].Group; g >= 0 && depth < MaxGroupDepth - 1; g = _groupParents[g])
            chain[depth++] = g;
        chain[..depth].Reverse();
        chain[depth++] = ~item;
        return depth;
    }

    private ref readonly SortKey KeyOf(int element) => ref (element >= 0 ? ref _groupKeys[element] : ref _items[~element].Key);

    // Items of one group (most pairs) compare by key inline; pairs across groups go through their chains.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int CompareItems(int a, int b)
    {
        if (a == b)
            return 0;
        ref readonly var ia = ref _items[a];
        ref readonly var ib = ref _items[b];
        if (ia.Group != ib.Group)
            return CompareAcrossGroups(a, b);
        var c = SortKey.Compare(ia.Key, ib.Key);
        return c != 0 ? c : a.CompareTo(b);
    }

    private int CompareAcrossGroups(int a, int b)
    {
        int c;
        Span<int> ca = stackalloc int[MaxGroupDepth];
        Span<int> cb = stackalloc int[MaxGroupDepth];
        var da = Chain(a, ca);
        var db = Chain(b, cb);
        var k = 0;
        while (k < da && k < db && ca[k] == cb[k])
            k++;
        var ea = ca[k];
        var eb = cb[k];
        c = SortKey.Compare(KeyOf(ea), KeyOf(eb));
        if (c != 0)
            return c;
        // Equal keys between a group and an item, or two groups: groups first, then by when they were added.
        if ((ea >= 0) != (eb >= 0))
            return ea >= 0 ? -1 : 1;
        return ea >= 0 ? ea.CompareTo(eb) : a.CompareTo(b);
    }
}
