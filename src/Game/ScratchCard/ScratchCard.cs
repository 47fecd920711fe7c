using Corvane.Core;
using Corvane.Core.Data;
using NewCode;
using Sprig.Rendering;

namespace Corvane;

/// <summary>
/// A scratch-off card: a mask render texture (0 untouched, 1 scratched) that the surface material hides its
/// picture by, stamped with the brush along the strokes its input reports.
/// Order: its manager wires materials and the surface when it wakes; the first frame runs <see cref="Init"/>
/// (sizes, input, renderer and mask, position mapping); each frame reads input, refills the mask by mode on the
/// frame after set-up, <see cref="Clear"/> or <see cref="ResetRenderTexture"/> (measuring it once), then stamps
/// while a stroke is on; destruction releases the mask.
/// </summary>
public partial class ScratchCard : Behaviour
{
    public enum ScratchMode
    {
        Erase = 0,
        Restore = 1,
    }

    public enum InputMode
    {
        MouseOrTouch = 0,
        Point = 1,
    }

    /// <summary>The divisor of the mask's resolution.</summary>
    public enum Quality
    {
        High = 1,
        Medium = 2,
        Low = 4,
    }

    private const string BlendOpProperty = "_BlendOpValue";
    private const string SourceTexProperty = "_SourceTex";

    public Camera MainCamera;

    public Transform Surface;

    public Quality RenderTextureQuality = Quality.High;

    public Material Eraser;

    public Material Progress;

    public Material ScratchSurface;

    public RenderTexture RenderTexture;

    public Vector2 BrushScale = Vector2.One;

    public bool InputEnabled = true;

    [Serialized]
    private ScratchMode _mode;

    [Serialized]
    private InputMode _inputMode;

    private ScratchCardRenderer cardRenderer;

    private ScratchCardInput cardInput;

    private Triangle triangle;

    private bool isFirstFrame = true;

    private int lastFrameId = -1;

    [Serialized]
    private Transform _point;

    private EraseProgress eraseProgress;

    // A mask and a stamp batch made while the level loaded, taken by the first set-up.
    private RenderTexture _spareMask;

    private StampBatch _spareStamps;

    // An input and a renderer made while the level loaded, taken by the first set-up.
    private ScratchCardInput _spareInput;

    private ScratchCardRenderer _spareRenderer;

    // The input's callbacks, made with the card, so a set-up subscribes them without making them again.
    private readonly Action _clearScratched;

    private readonly Action<Vector2> _stampHole;

    private readonly Action<Vector2, Vector2> _stampLine;

    private readonly Func<Vector2, Vector2> _scratchPosition;

    public ScratchCard()
    {
        _clearScratched = ClearScratched;
        _stampHole = StampHole;
        _stampLine = StampLine;
        _scratchPosition = GetScratchPosition;
    }

    public ScratchMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            // Add in erase mode, reverse subtract in restore mode.
            Eraser?.SetInt(BlendOpProperty, value == ScratchMode.Erase ? 0 : 2);
        }
    }

    /// <summary>The tip a point input scratches under; handed on to the input when there is one.</summary>
    public Transform Point
    {
        get => _point;
        set
        {
            _point = value;
            if (cardInput is ScratchCardInputPoint point)
                point.Point = value;
        }
    }

    public bool IsScratching => cardInput != null && cardInput.IsScratching;

    public bool IsScratched
    {
        get => cardRenderer != null && cardRenderer.IsScratched;
        set
        {
            if (cardRenderer != null)
                cardRenderer.IsScratched = value;
        }
    }

    public ScratchCardInput CardInput => cardInput;

    public bool IsInitialized { get; private set; }

    /// <summary>The renderer that stamps the mask, once set up.</summary>
    internal ScratchCardRenderer CardRenderer => cardRenderer;

    protected override void OnStart() => Init();

    /// <summary>Sizes from the surface, a fresh input and renderer with a new mask, and the position mapping.</summary>
    public void Init()
    {
        InitBounds();
        InitVariables();
        InitTriangle();
        IsInitialized = true;
    }

    protected override void OnUpdate()
    {
        var frame = Time.FrameCount;
        if (lastFrameId == frame || cardInput == null)
            return;
        cardInput.Update();
        if (isFirstFrame)
        {
            if (_mode == ScratchMode.Restore)
                FillInstantly();
            else
                cardRenderer.FillRenderTextureWithColor(Color.Clear);
            eraseProgress ??= GetComponent<EraseProgress>();
            eraseProgress?.UpdateProgress();
            isFirstFrame = false;
        }
        if (cardInput.IsScratching)
            cardInput.Scratch();
        else
            cardRenderer.IsScratched = false;
        lastFrameId = frame;
    }

    protected override void OnDestroyed()
    {
        // The mask may already be gone with the scene; nothing here may stop the destruction.
        try
        {
            RenderTexture?.Release();
            RenderTexture = null;
            cardRenderer?.Release();
        }
        catch (Exception e)
        {
            Log.Warning($"ScratchCard: releasing the mask failed: {e.Message}", this);
        }
    }

    /// <summary>The whole mask scratched.</summary>
    public void FillInstantly()
    {
        cardRenderer?.FillRenderTextureWithColor(Color.White);
        IsScratched = true;
    }

    /// <summary>The whole mask untouched.</summary>
    public void ClearInstantly()
    {
        cardRenderer?.FillRenderTextureWithColor(Color.Clear);
        IsScratched = true;
    }

    /// <summary>The next frame refills the mask by mode.</summary>
    public void Clear()
    {
        isFirstFrame = true;
        IsScratched = true;
    }

    /// <summary>A new mask, refilled by mode on the next frame.</summary>
    public void ResetRenderTexture()
    {
        cardRenderer?.CreateRenderTexture();
        isFirstFrame = true;
        IsScratched = true;
    }

    public void ScratchHole(Vector2 position)
    {
        cardRenderer?.ScratchHole(position);
        IsScratched = true;
    }

    public void ScratchLine(Vector2 start, Vector2 end)
    {
        cardRenderer?.ScratchLine(start, end);
        IsScratched = true;
    }

    /// <summary>A new readable copy of the mask.</summary>
    public Texture2D GetScratchTexture() => RenderTexture?.ReadPixels();

    /// <summary>Starts over from <paramref name="texture"/>: copied into the mask and shown as the surface picture.</summary>
    public void SetScratchTexture(Texture texture)
    {
        Init();
        ClearInstantly();
        if (texture != null && RenderTexture != null)
            RenderTextureCanvas.Blit(texture, RenderTexture);
        if (Progress != null && Progress.HasProperty(SourceTexProperty))
            Progress.SetTexture(SourceTexProperty, texture);
        if (ScratchSurface != null)
            ScratchSurface.MainTexture = texture;
        IsScratched = true;
    }

    private void InitVariables()
    {
        cardInput = TakeInput();
        cardInput.OnScratchStart -= _clearScratched;
        cardInput.OnScratchStart += _clearScratched;
        cardInput.OnScratchHole -= _stampHole;
        cardInput.OnScratchHole += _stampHole;
        cardInput.OnScratchLine -= _stampLine;
        cardInput.OnScratchLine += _stampLine;
        cardInput.OnScratch -= _scratchPosition;
        cardInput.OnScratch += _scratchPosition;
        cardRenderer?.Release();
        cardRenderer = _spareRenderer ?? new ScratchCardRenderer(this);
        _spareRenderer = null;
        cardRenderer.SetImageSize(imageSize);
        cardRenderer.CreateRenderTexture();
        Log.Info("Init Variable", this);
    }

    /// <summary>
    /// Makes the mask a set-up from <paramref name="picture"/> will ask for, with its coverage (over the
    /// picture's shape when <paramref name="shaped"/>), so that set-up takes it instead of allocating in play.
    /// </summary>
    internal void PrepareMask(Texture picture, bool shaped)
    {
        if (picture == null || _spareMask != null)
            return;
        var q = Math.Max(1, (int)RenderTextureQuality);
        int w = (int)(picture.Width / q), h = (int)(picture.Height / q);
        if (w <= 0 || h <= 0)
            return;
        _spareMask = new RenderTexture(w, h) { Name = Object.Name + " scratch mask" };
        // A fresh coverage recounts on its first update whatever happened before, so making it now changes nothing.
        var coverage = _spareMask.MeanRed;
        coverage.Weights = shaped ? picture : null;
        coverage.Update();
        // Room for a stroke across the whole picture in one frame.
        _spareStamps = new StampBatch();
        _spareStamps.Ensure((int)(MathF.Sqrt((float)picture.Width * picture.Width + (float)picture.Height * picture.Height) / q) + 1);
    }

    /// <summary>
    /// Makes the input and the renderer a set-up will take (after <see cref="PrepareMask"/>, so the renderer takes
    /// the stamps made there), so that a card set up in the middle of play does not make them then.
    /// </summary>
    internal void PrepareSetUp()
    {
        _spareInput ??= NewInput();
        _spareRenderer ??= new ScratchCardRenderer(this);
        PrepareTriangle();
    }

    // A fresh input of the card's mode: the one made at load while unused and of that mode, else a new one.
    private ScratchCardInput TakeInput()
    {
        var input = _spareInput;
        _spareInput = null;
        if (input == null || input is ScratchCardInputPoint != (_inputMode == InputMode.Point))
            return NewInput();
        if (input is ScratchCardInputPoint point)
            point.Point = _point;
        return input;
    }

    private ScratchCardInput NewInput() =>
        _inputMode == InputMode.Point ? new ScratchCardInputPoint(this) { Point = _point } : new ScratchCardInput(this);

    /// <summary>The stamp batch prepared at load, once; null after.</summary>
    internal StampBatch TakeStampBatch()
    {
        var batch = _spareStamps;
        _spareStamps = null;
        return batch;
    }

    /// <summary>The mask for a set-up: the prepared one when it has that size and is still unused, else a new one.</summary>
    internal RenderTexture TakeMask(int width, int height)
    {
        var mask = _spareMask;
        _spareMask = null;
        if (mask == null || mask.Width != Math.Max(1, width) || mask.Height != Math.Max(1, height) || mask.Version != 0)
            return new RenderTexture(width, height) { Name = Object.Name + " scratch mask" };
        return mask;
    }

    private void ClearScratched() => cardRenderer.IsScratched = false;

    private void StampHole(Vector2 position) => cardRenderer.ScratchHole(position);

    private void StampLine(Vector2 start, Vector2 end) => cardRenderer.ScratchLine(start, end);
}
