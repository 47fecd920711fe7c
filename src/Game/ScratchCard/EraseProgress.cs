using Corvane.Tools;
using Sprig.Rendering;

namespace Corvane;

/// <summary>
/// The scratched share of a card's mask: the card's progress material is drawn into a single pixel, whose red is
/// the share (the mask's coverage is kept current incrementally, so this costs the stamped area, not the mask),
/// and read back only in frames after the mask changed. The change is told by the mask itself rather than by the
/// card's scratched flag, which the card clears in its own update: so stamps made from code are measured too, and
/// the order of the card and the meter on their object does not matter.
/// Order: the first frame takes the card's mode and makes the 1 × 1 target and the quad; each frame a mode change
/// re-arms completion, then a frame with fresh stamps measures; completion (exactly 1 erasing, 0 restoring) is
/// raised once, and only when someone listens, until <see cref="ResetProgress"/> or a mode change.
/// </summary>
public class EraseProgress : Behaviour
{
    public ScratchCard Card;

    private ScratchCard.ScratchMode scratchMode;

    private RenderTexture percentRenderTexture;

    private RenderTexture rti;

    private RenderTextureCanvas commandBuffer;

    private Mesh mesh;

    public float currentProgress;

    private bool isCompleted;

    private Texture _measuredMask;

    private int _measuredVersion;

    public event Action<float> OnProgress;

    public event Action<float> OnCompleted;

    protected override void OnStart()
    {
        if (Card != null)
            scratchMode = Card.Mode;
        EnsureTarget();
    }

    protected override void OnUpdate()
    {
        if (Card == null)
            return;
        if (Card.Mode != scratchMode)
        {
            scratchMode = Card.Mode;
            isCompleted = false;
        }
        if (Card.CardRenderer != null && MaskChanged && !isCompleted && Card.IsInitialized)
            UpdateProgress();
    }

    protected override void OnDestroyed()
    {
        percentRenderTexture?.Release();
        percentRenderTexture = null;
        rti = null;
        mesh = null;
        commandBuffer = null;
    }

    /// <summary>Measures the mask now.</summary>
    public void UpdateProgress()
    {
        if (Card == null || Card.Progress == null)
            return;
        EnsureTarget();
        commandBuffer.Begin(rti, RenderTextureCanvas.UnitOrtho);
        commandBuffer.Clear(Color.Clear);
        commandBuffer.DrawMesh(mesh, Matrix4x4.Identity, Card.Progress);
        commandBuffer.End();
        _measuredMask = Card.RenderTexture;
        _measuredVersion = _measuredMask?.Version ?? 0;
        CalcProgress();
    }

    public float GetProgress() => currentProgress;

    private bool MaskChanged => Card.RenderTexture is { } mask && (!ReferenceEquals(mask, _measuredMask) || mask.Version != _measuredVersion);

    /// <summary>Re-arms completion.</summary>
    public void ResetProgress() => isCompleted = false;

    private void CalcProgress()
    {
        if (isCompleted)
            return;
        currentProgress = percentRenderTexture.GetPixel32(0, 0).R / 255f;
        OnProgress?.Invoke(currentProgress);
        if (OnCompleted == null)
            return;
        var done = scratchMode == ScratchCard.ScratchMode.Erase ? currentProgress == 1f : currentProgress == 0f;
        if (!done)
            return;
        OnCompleted(currentProgress);
        isCompleted = true;
    }

    /// <summary>Makes the 1 × 1 target and the quad now (while the level loads) rather than on the first frame.</summary>
    internal void PrepareTarget() => EnsureTarget();

    private void EnsureTarget()
    {
        if (percentRenderTexture != null)
            return;
        commandBuffer = new RenderTextureCanvas();
        percentRenderTexture = new RenderTexture(1, 1) { Name = "scratch progress" };
        rti = percentRenderTexture;
        mesh = MeshGenerator.GenerateQuad(Vector3.One, Vector3.Zero);
    }
}
