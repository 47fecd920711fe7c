using System.Numerics;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// A text label: rich text laid out in its rect with a font, size, colour and nine-way alignment, wrapping at
/// spaces, optionally truncated to the rect's height or shrunk to fit (best fit). Reports its preferred size
/// to layout groups and fitters (width unwrapped, height wrapped at the current width).
/// <para>
/// Lifecycle: like every graphic, the text is laid out again in the layout pass after any field, the rect or
/// the text measurer changed; <see cref="RebuildNow"/> does it at once (and lays out the rect's subtree).
/// </para>
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private const int MinSpareRuns = 4;
    private readonly List<TextSpan> _spans = [];
    private readonly List<TextRun> _runs = [];
    private readonly List<TextRun> _spareRuns = [];
    private readonly List<InlineSpriteQuad> _sprites = [];
    private readonly Func<string, float> _spriteAspect;
    private string? _hashedText;
    private int _textHash;
    private int _spansHash;
    private int _widthHash;
    private float _preferredWidth;
    private int _heightHash;
    private float _preferredHeight;
    private bool _roomMade;

    public string Text = "";
    public Font? Font;
    public float FontSize = 40f;
    public FontStyle FontStyle;
    public Alignment Alignment = Alignment.TopLeft;

    /// <summary>Wrap at the rect's width; false lets lines run past it.</summary>
    public bool Wrap = true;

    /// <summary>Drop lines below the rect (the first line always shows); false lets them run past it.</summary>
    public bool TruncateVertically;

    public bool RichText = true;

    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>Shrinks (or grows) the size, in whole steps between the two bounds, to the largest that fits the rect.</summary>
    public bool BestFit;

    public float BestFitMinSize = 10f;
    public float BestFitMaxSize = 40f;

    /// <summary>Where inline sprite names are looked up; the default table when null.</summary>
    public InlineSpriteTable? SpriteTable;

    public Label()
    {
        _spriteAspect = SpriteAspect;
    }

    /// <summary>The laid-out runs (brought up to date first).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Refresh();
            return _runs;
        }
    }

    /// <summary>The inline sprites placed by the layout.</summary>
    public IReadOnlyList<InlineSpriteQuad> Sprites
    {
        get
        {
            Refresh();
            return _sprites;
        }
    }

    /// <summary>The font size in force: <see cref="FontSize"/>, or the best-fit result.</summary>
    public float SizeInForce { get; private set; }

    /// <summary>Size of the laid-out text block.</summary>
    public Vector2 TextSize { get; private set; }

    public float MinWidth => 0f;
    public float PreferredWidth => ComputePreferredWidth();
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => ComputePreferredHeight();
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Lays out the rect's subtree and this text now, so sizes read right before the frame's layout pass.</summary>
    public void RebuildNow()
    {
        LayoutRebuilder.ForceRebuild(RectTransform);
        Refresh();
    }

    protected override void AddGeometryInputs(ref HashCode hash)
    {
        AddTextInputs(ref hash);
        hash.Add(Alignment);
        hash.Add(Wrap);
        hash.Add(TruncateVertically);
        hash.Add(BestFit);
        hash.Add(BestFitMinSize);
        hash.Add(BestFitMaxSize);
    }

    private void AddTextInputs(ref HashCode hash)
    {
        // A string's hash reads all of it; the same string object has the same hash, so it is taken once.
        var text = Text;
        if (!ReferenceEquals(text, _hashedText))
        {
            _hashedText = text;
            _textHash = EqualityComparer<string>.Default.GetHashCode(text);
        }
        hash.Add(_textHash);
        hash.Add(Font);
        hash.Add(FontSize);
        hash.Add(FontStyle);
        hash.Add(RichText);
        hash.Add(LineSpacing);
        hash.Add(SpriteTable ?? InlineSpriteTable.Default);
        hash.Add((SpriteTable ?? InlineSpriteTable.Default).Version);
        hash.Add(TextMeasure.Version);
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        // The last layout's runs are refilled, so a label whose text keeps changing makes no garbage.
        _spareRuns.AddRange(_runs);
        _runs.Clear();
        _sprites.Clear();
        var rect = RectTransform.Rect;
        var size = FontSize;
        if (BestFit)
            size = FitSize(rect);
        SizeInForce = size;
        ParseAt(size);
        TextSize = TextLayouter.Layout(_spans, Settings(), rect.Width, rect, _runs, _sprites, _spareRuns);
        if (!_roomMade)
            MakeRoom();
    }

    // A dry layout grows the span and run lists and the shared layout scratch; what it measured is put back.
    private protected override void ReserveBuffers(UiMesh mesh, ref DrawNeed need, bool dryBuild)
    {
        if (!dryBuild)
        {
            need.Add(MinSpareRuns, 0, 0);
            return;
        }
        var sizeInForce = SizeInForce;
        var textSize = TextSize;
        BuildMesh(mesh);
        SizeInForce = sizeInForce;
        TextSize = textSize;
        need.Add(_runs.Count + _sprites.Count, _sprites.Count * 4, _sprites.Count * 6);
        _spareRuns.AddRange(_runs);
        _runs.Clear();
        _sprites.Clear();
    }

    // At the first layout: spare run objects for twice its runs, for a text set in play, shown or not yet.
    private void MakeRoom()
    {
        _roomMade = true;
        var runs = Math.Max(MinSpareRuns, _runs.Count * 2);
        while (_spareRuns.Count + _runs.Count < runs)
            _spareRuns.Add(new TextRun("", null, 0f, default, null, default, 0f, 0f, 0f));
        _runs.EnsureCapacity(runs);
        _spareRuns.EnsureCapacity(runs);
        _spans.EnsureCapacity(Math.Max(MinSpareRuns, _spans.Count * 2));
    }

    private float FitSize(Rect rect)
    {
        var lo = (int)MathF.Ceiling(MathF.Max(1f, MathF.Min(BestFitMinSize, BestFitMaxSize)));
        var hi = (int)MathF.Floor(MathF.Max(BestFitMinSize, BestFitMaxSize));
        if (hi < lo)
            return lo;
        var settings = Settings();
        settings.TruncateVertically = false;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            ParseAt(mid);
            var s = TextLayouter.Layout(_spans, settings, rect.Width, null, null, null);
            if (s.Y <= rect.Height + 0.01f && (Wrap || s.X <= rect.Width + 0.01f))
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private void ParseAt(float size)
    {
        var h = new HashCode();
        AddTextInputs(ref h);
        h.Add(size);
        var hash = h.ToHashCode();
        if (hash == _spansHash && _spans.Count > 0)
            return;
        _spansHash = hash;
        _spans.Clear();
        // Sizes in tags are absolute; best fit scales them with the label's size.
        RichTextParse(size);
    }

    private void RichTextParse(float size)
    {
        UI.RichText.Parse(Text ?? "", size, FontStyle, _spans, RichText);
        if (size == FontSize || FontSize <= 0f)
            return;
        var k = size / FontSize;
        for (var i = 0; i < _spans.Count; i++)
        {
            var sp = _spans[i];
            if (sp.Size != size)
                _spans[i] = new TextSpan(sp.Kind, sp.Text, sp.Style, sp.Size * k, sp.Color);
        }
    }

    private TextSettings Settings() => new()
    {
        Font = Font ?? Font.Default,
        Alignment = Alignment,
        Wrap = Wrap,
        TruncateVertically = TruncateVertically,
        LineSpacing = LineSpacing,
        SpriteAspect = _spriteAspect,
    };

    private float ComputePreferredWidth()
    {
        var h = new HashCode();
        AddTextInputs(ref h);
        var hash = h.ToHashCode();
        if (hash != _widthHash)
        {
            _widthHash = hash;
            ParseAt(FontSize);
            var settings = Settings();
            settings.Wrap = false;
            _preferredWidth = TextLayouter.Layout(_spans, settings, float.PositiveInfinity, null, null, null).X;
        }
        return _preferredWidth;
    }

    private float ComputePreferredHeight()
    {
        var width = Transform is RectTransform rt ? rt.Size.X : 0f;
        var h = new HashCode();
        AddTextInputs(ref h);
        h.Add(Wrap);
        h.Add(width);
        var hash = h.ToHashCode();
        if (hash != _heightHash)
        {
            _heightHash = hash;
            ParseAt(FontSize);
            _preferredHeight = TextLayouter.Layout(_spans, Settings(), width, null, null, null).Y;
        }
        return _preferredHeight;
    }

    internal override void Emit(UiDrawBuilder builder, Color tint)
    {
        RefreshForDraw();
        foreach (var run in _runs)
        {
            var c = tint;
            if (run.Color is { } tag)
                c = new Color(tag.R, tag.G, tag.B, tag.A * tint.A);
            builder.AddText(this, run, c);
        }
        if (_sprites.Count == 0)
            return;
        var table = SpriteTable ?? InlineSpriteTable.Default;
        var m = Transform.LocalToWorld;
        var white = new Color(1f, 1f, 1f, tint.A);
        foreach (var q in _sprites)
        {
            if (!table.TryGet(q.Name, out var sprite))
                continue;
            builder.AddQuad(this, m, q.Min, q.Max, sprite.UvRect, sprite.Texture, white);
        }
    }

    private float SpriteAspect(string name) => (SpriteTable ?? InlineSpriteTable.Default).AspectOf(name);
}
