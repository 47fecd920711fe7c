using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// A sprite drawn as a grid mesh (<see cref="Columns"/> × <see cref="Rows"/> cells over its rectangle) whose
/// vertices each follow one bone of <see cref="Bones"/>: a vertex keeps, in its bone's space, the place it had
/// when the bind pose was taken, so moving, turning or scaling a bone carries its vertices along.
/// <para>
/// Lifecycle: the grid is built when its scene loads (switched off or not); the bind pose (bones' and the
/// renderer's world matrices) is taken on the first enable, or
/// lazily before the first draw, or again by <see cref="Bind"/>. Each vertex is weighted to the bone nearest
/// to it in the bind pose unless <see cref="SetBoneIndices"/> says otherwise. Each frame's drawing phase
/// skins the vertices once, before any view is built.
/// </para>
/// </summary>
public sealed class SkinnedSpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;

    /// <summary>The chain of bones, in order; vertex weights index into it.</summary>
    public List<Transform> Bones = [];

    public int Columns = 1;
    public int Rows = 1;

    private Vector2[] _local = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private int[] _boneOf = [];
    private int[]? _explicitBones;
    private Vector3[] _skinned = [];
    private Vector3[] _spareSkinned = [];
    private Matrix4x4[] _bindToBone = [];
    private Matrix4x4[] _skin = [];
    private bool _bound;
    private Sprite? _builtFor;
    private int _builtColumns;
    private int _builtRows;
    private int _skinnedFrame = -1;

    /// <summary>World positions of the vertices after the last skinning (grid order, row by row from the bottom).</summary>
    public ReadOnlySpan<Vector3> SkinnedVertices => _skinned;

    /// <summary>The bone each vertex follows.</summary>
    public ReadOnlySpan<int> BoneIndices => _boneOf;

    public int VertexCount => _local.Length;

    public override Bounds Bounds
    {
        get
        {
            if (_skinned.Length == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var min = _skinned[0];
            var max = min;
            foreach (var p in _skinned)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Sets one bone index per vertex (grid order); null returns to nearest-bone weights.</summary>
    public void SetBoneIndices(int[]? boneIndices)
    {
        _explicitBones = boneIndices == null ? null : (int[])boneIndices.Clone();
        _bound = false;
    }

    /// <summary>Takes the current poses of the bones and the renderer as the bind pose.</summary>
    public void Bind()
    {
        BuildGrid();
        var n = Bones.Count;
        SizeBindArrays();
        var self = Transform.LocalToWorld;
        for (var b = 0; b < n; b++)
        {
            var bone = Bones[b];
            _bindToBone[b] = bone.Alive() && Matrix4x4.Invert(bone.LocalToWorld, out var inv) ? self * inv : Matrix4x4.Identity;
        }
        for (var i = 0; i < _local.Length; i++)
        {
            if (_explicitBones != null && i < _explicitBones.Length && (uint)_explicitBones[i] < (uint)n)
            {
                _boneOf[i] = _explicitBones[i];
                continue;
            }
            _boneOf[i] = Nearest(Vector3.Transform(new Vector3(_local[i], 0f), self));
        }
        _bound = true;
        _skinnedFrame = -1;
        Skin();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_bound)
            Bind();
    }

    internal override void PrepareFrame()
    {
        var frame = Runtime.Current.Time.FrameCount;
        if (_skinnedFrame == frame)
            return;
        if (!_bound || Sprite != _builtFor || Columns != _builtColumns || Rows != _builtRows || _bindToBone.Length != Bones.Count)
            Bind();
        Skin();
        _skinnedFrame = frame;
    }

    internal override void Emit(DrawList list, in SortKey key, int group, RenderView view)
    {
        var sprite = Sprite;
        if (sprite == null || _skinned.Length == 0)
            return;
        var tint = Color32.FromColor(Color);
        ref var item = ref list.Add(DrawKind.Mesh, key, _skinned.Length, _triangles.Length, out var v, out var idx, group);
        for (var i = 0; i < _skinned.Length; i++)
            v[i] = new DrawVertex(_skinned[i], _uv[i], tint);
        _triangles.CopyTo(idx);
        item.Source = this;
        item.Sprite = sprite;
        item.Texture = sprite.Texture;
        item.SourceRect = sprite.Rect;
        item.Pivot = sprite.Pivot;
        item.Material = EffectiveMaterial;
        item.Color = Color;
    }

    private void Skin()
    {
        var n = Bones.Count;
        for (var b = 0; b < n; b++)
            _skin[b] = Bones[b].Alive() ? _bindToBone[b] * Bones[b].LocalToWorld : Transform.LocalToWorld;
        if (_skinned.Length != _local.Length)
            _skinned = _spareSkinned.Length == _local.Length ? _spareSkinned : new Vector3[_local.Length];
        var self = Transform.LocalToWorld;
        for (var i = 0; i < _local.Length; i++)
        {
            var p = new Vector3(_local[i], 0f);
            _skinned[i] = n == 0 ? Vector3.Transform(p, self) : Vector3.Transform(p, _skin[_boneOf[i]]);
        }
    }

    // The grid and the bind arrays are made when the scene loads; the bind pose itself waits for the first enable.
    internal override void PrepareBuffers(ref DrawNeed need)
    {
        BuildGrid();
        SizeBindArrays();
        if (_spareSkinned.Length != _local.Length)
            _spareSkinned = new Vector3[_local.Length];
        need.Add(1, Math.Max(4, _local.Length), Math.Max(6, _triangles.Length));
    }

    private void SizeBindArrays()
    {
        var n = Bones.Count;
        if (_bindToBone.Length != n)
            _bindToBone = new Matrix4x4[n];
        if (_skin.Length != n)
            _skin = new Matrix4x4[n];
        if (_boneOf.Length != _local.Length)
            _boneOf = new int[_local.Length];
    }

    private int Nearest(Vector3 world)
    {
        var best = 0;
        var bestD = float.PositiveInfinity;
        for (var b = 0; b < Bones.Count; b++)
        {
            if (!Bones[b].Alive())
                continue;
            var d = Vector2.DistanceSquared(new Vector2(world.X, world.Y), new Vector2(Bones[b].Position.X, Bones[b].Position.Y));
            if (d < bestD)
            {
                bestD = d;
                best = b;
            }
        }
        return best;
    }

    private void BuildGrid()
    {
        _builtFor = Sprite;
        _builtColumns = Columns;
        _builtRows = Rows;
        if (Sprite == null)
        {
            _local = [];
            _uv = [];
            _triangles = [];
            return;
        }
        var cols = Math.Clamp(Columns, 1, 256);
        var rows = Math.Clamp(Rows, 1, 256);
        var size = Sprite.Size;
        var origin = -Sprite.Pivot * size;
        var uvr = Sprite.UvRect;
        var vertices = (cols + 1) * (rows + 1);
        if (_local.Length != vertices)
        {
            _local = new Vector2[vertices];
            _uv = new Vector2[vertices];
        }
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= cols; i++)
            {
                var t = new Vector2((float)i / cols, (float)j / rows);
                _local[j * (cols + 1) + i] = origin + t * size;
                _uv[j * (cols + 1) + i] = new Vector2(uvr.X + t.X * uvr.Width, uvr.Y + t.Y * uvr.Height);
            }
        }
        if (_triangles.Length != cols * rows * 6)
            _triangles = new int[cols * rows * 6];
        var k = 0;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var bl = j * (cols + 1) + i;
                var tr = bl + cols + 2;
                _triangles[k++] = bl;
                _triangles[k++] = bl + 1;
                _triangles[k++] = tr;
                _triangles[k++] = bl;
                _triangles[k++] = tr;
                _triangles[k++] = tr - 1;
            }
        }
    }
}
