using Sprig.Rendering;
using Sprig.UI;

namespace Corvane;

/// <summary>
/// Wires one scratch card when it wakes: the camera, the surface, brush and progress materials made from its
/// shaders where the card has none, the brush scale and mode, and which of the three surfaces (mesh, sprite,
/// interface image) shows the card. It wakes before the card's first frame, which then sets the card up.
/// Once the level has loaded (before either wakes) it has the card make its mask, input and renderer ahead and
/// the meter its target, and makes the materials wake would make, untouched until wake hands them out, so a card
/// that appears in the middle of play does not allocate them then.
/// </summary>
public class ScratchCardManager : Behaviour, ISerializationHooks
{
    public enum ScratchCardRenderType
    {
        MeshRenderer = 0,
        SpriteRenderer = 1,
        CanvasRenderer = 2,
    }

    public Camera MainCamera;

    public ScratchCardRenderType RenderType = ScratchCardRenderType.MeshRenderer;

    public Sprite ScratchSurfaceSprite;

    public bool ScratchSurfaceSpriteHasAlpha;

    public Texture EraseTexture;

    public Vector2 EraseTextureScale = Vector2.One;

    public ScratchCard Card;

    public ScratchCard.ScratchMode Mode = ScratchCard.ScratchMode.Erase;

    public EraseProgress Progress;

    public SceneObject MeshCard;

    public SceneObject SpriteCard;

    public SceneObject ImageCard;

    public string MaskShader = GameShaders.ScratchSurface;

    public string BrushShader = GameShaders.ScratchBrush;

    public string MaskProgressShader = GameShaders.ScratchProgress;

    public string MaskProgressCutOffShader = GameShaders.ScratchProgressCutOff;

    public Material eraserMaterial;

    private Material _madeSurface;

    private Material _madeEraser;

    private Material _madeProgress;

    protected override void OnWake()
    {
        if (Card == null)
        {
            Log.Error("ScratchCard is null!", this);
            return;
        }
        if (Card.MainCamera == null)
            Card.MainCamera = MainCamera != null ? MainCamera : Camera.Main;
        if (Card.ScratchSurface == null)
        {
            var surface = Made(ref _madeSurface, MaskShader);
            surface.MainTexture = ScratchSurfaceSprite?.Texture;
            Card.ScratchSurface = surface;
        }
        var surfaceMaterial = Card.ScratchSurface;
        if (Card.Eraser == null)
        {
            eraserMaterial = Made(ref _madeEraser, BrushShader);
            eraserMaterial.MainTexture = EraseTexture;
            Card.Eraser = eraserMaterial;
        }
        Card.BrushScale = EraseTextureScale;
        Card.Mode = Mode;
        Card.Progress ??= Made(ref _madeProgress, ProgressShader);
        ShowSurface(surfaceMaterial);
    }

    private string ProgressShader => ScratchSurfaceSpriteHasAlpha ? MaskProgressCutOffShader : MaskProgressShader;

    // The one made at load when it is of the shader asked for now (fresh, as nothing touched it), else a new one.
    private static Material Made(ref Material made, string shader)
    {
        var m = made != null && made.Shader == shader ? made : new Material(shader);
        made = null;
        return m;
    }

    private static Material MadeAhead(string shader) =>
        !string.IsNullOrEmpty(shader) && Shaders.IsKnown(shader) ? new Material(shader) : null;

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        // The picture the card's set-up will measure: its own surface material's, else the one wake gives it.
        if (Card != null && RenderType != ScratchCardRenderType.CanvasRenderer)
            Card.PrepareMask(Card.ScratchSurface?.MainTexture ?? ScratchSurfaceSprite?.Texture, ScratchSurfaceSpriteHasAlpha);
        Card?.PrepareSetUp();
        Progress?.PrepareTarget();
        // Only what wake would make: a card that brings its own keeps it. An unknown shader is reported at wake.
        if (Card != null)
        {
            _madeSurface = Card.ScratchSurface == null ? MadeAhead(MaskShader) : null;
            _madeEraser = Card.Eraser == null ? MadeAhead(BrushShader) : null;
            _madeProgress = Card.Progress == null ? MadeAhead(ProgressShader) : null;
        }
    }

    /// <summary>A new brush picture for the card, whoever made its brush material.</summary>
    public void SetEraseTexture(Texture texture)
    {
        if (Card?.Eraser != null)
            Card.Eraser.MainTexture = texture;
    }

    public void ResetScratchCard() => Card?.ResetRenderTexture();

    private void ShowSurface(Material surfaceMaterial)
    {
        var chosen = RenderType switch
        {
            ScratchCardRenderType.SpriteRenderer => SpriteCard,
            ScratchCardRenderType.CanvasRenderer => ImageCard,
            _ => MeshCard,
        };
        foreach (var card in (ReadOnlySpan<SceneObject>)[MeshCard, SpriteCard, ImageCard])
        {
            if (card.Alive())
                card.SetActive(card == chosen);
        }
        if (!chosen.Alive())
        {
            Log.Error($"ScratchCardManager: no surface object is set for {RenderType}.", this);
            return;
        }
        Card.Surface = chosen.Transform;
        switch (RenderType)
        {
            case ScratchCardRenderType.MeshRenderer:
                if (Required(chosen.GetComponent<MeshRenderer>(), nameof(MeshRenderer), chosen) is { } mesh)
                    mesh.SharedMaterial = surfaceMaterial;
                break;
            case ScratchCardRenderType.SpriteRenderer:
                if (Required(chosen.GetComponent<SpriteRenderer>(), nameof(SpriteRenderer), chosen) is { } sprite)
                {
                    sprite.Sprite = ScratchSurfaceSprite;
                    sprite.SharedMaterial = surfaceMaterial;
                }
                break;
            default:
                if (Required(chosen.GetComponent<Image>(), nameof(Image), chosen) is { } image)
                {
                    image.Sprite = ScratchSurfaceSprite;
                    image.Material = surfaceMaterial;
                }
                break;
        }
    }

    private T Required<T>(T component, string kind, SceneObject owner) where T : Component
    {
        if (component == null)
            Log.Error($"{kind} component is missing on \"{owner.Name}\"!", this);
        return component;
    }
}
