using Sprig.Rendering;
using Sprig.Tweening;
using Varnel;

/// <summary>
/// The customer's face: one status picture at a time, short-lived expression pictures over it, and the eyes.
/// Order: the first frame shows the normal face and hides the expression; an expression stays 1.5 s of unscaled
/// time, then fades out in 0.5 s of game time; a new expression restarts that time.
/// </summary>
public class FaceController : Singleton<FaceController>
{
    private const float ExpressionHoldSeconds = 1.5f;
    private const float ExpressionFadeSeconds = 0.5f;

    [Serialized]
    private SpriteRenderer _faceRender;

    [Serialized]
    private SpriteRenderer _expressionRender;

    [Serialized]
    private SpriteRenderer _eyeRenderer;

    [Serialized]
    private SerializableDictionary<FaceStatus, Sprite> _faceSkin = new();

    [Serialized]
    private SerializableDictionary<ExpressionType, Sprite> _expressionSkin = new();

    private FaceStatus _faceStatus;

    private Tween _delayCloseExpression;

    private readonly Action _closeExpression;

    // The fade's end carries the renderer it faded: reused, not a closure per expression.
    private readonly ReusedCalls<SpriteRenderer> _fadeEnds;

    // Made with the component, so its first use in the middle of a level makes nothing.
    public FaceController()
    {
        _closeExpression = CloseExpression;
        _fadeEnds = new ReusedCalls<SpriteRenderer>(Hide, 1);
    }

    public FaceStatus FaceStatus => _faceStatus;

    /// <summary>A status without a picture shows the normal face and keeps the status recorded before.</summary>
    public void SetFaceStatus(FaceStatus faceStatus)
    {
        if (_faceRender == null)
            return;
        if (TryFace(faceStatus, out var sprite))
        {
            _faceRender.Sprite = sprite;
            _faceRender.Enabled = true;
            _faceStatus = faceStatus;
            return;
        }
        if (TryFace(FaceStatus.Normal, out var normal))
            _faceRender.Sprite = normal;
        _faceRender.Enabled = true;
    }

    public void OnHappy() => SetFaceStatus(FaceStatus.Happy);

    public void OnAngry() => SetFaceStatus(FaceStatus.Angry);

    public void OnNormal() => SetFaceStatus(FaceStatus.Normal);

    public void OnWhinning() => SetFaceStatus(FaceStatus.Whinning);

    public void OnSatisfied() => SetFaceStatus(FaceStatus.Satisfied);

    public void SetExpression(int expressionType) => SetExpression((ExpressionType)expressionType);

    public void SetExpression(ExpressionType expressionType)
    {
        if (_expressionRender == null)
            return;
        if (_expressionSkin == null || !_expressionSkin.TryGetValue(expressionType, out var sprite) || sprite == null)
        {
            _expressionRender.Enabled = false;
            return;
        }
        _expressionRender.Color = Color.White;
        _expressionRender.Sprite = sprite;
        _expressionRender.Enabled = true;
        if (_delayCloseExpression.IsActive)
            _delayCloseExpression.Kill();
        _delayCloseExpression = Tweens.Delay(ExpressionHoldSeconds, _closeExpression, unscaled: true);
    }

    public void DisableEye()
    {
        if (_eyeRenderer != null)
            _eyeRenderer.Object.SetActive(false);
    }

    public void EnableEye()
    {
        if (_eyeRenderer != null)
            _eyeRenderer.Object.SetActive(true);
    }

    protected override void OnStart()
    {
        if (_faceRender != null)
        {
            if (TryFace(FaceStatus.Normal, out var normal))
                _faceRender.Sprite = normal;
            else
                Log.Warning("FaceController: the face pictures have no Normal entry; the face keeps its picture.", this);
        }
        if (_expressionRender != null)
            _expressionRender.Enabled = false;
    }

    private bool TryFace(FaceStatus status, out Sprite sprite)
    {
        sprite = null;
        return _faceSkin != null && _faceSkin.TryGetValue(status, out sprite) && sprite != null;
    }

    private void CloseExpression()
    {
        var renderer = _expressionRender;
        if (!renderer.Alive())
            return;
        renderer.FadeTo(0f, ExpressionFadeSeconds).OnComplete(_fadeEnds.Take(renderer));
    }

    private static void Hide(SpriteRenderer renderer)
    {
        if (renderer.Alive())
            renderer.Enabled = false;
    }
}
