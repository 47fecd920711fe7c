using Sprig.Rendering;

namespace Level33;

/// <summary>
/// The cat's face in the bath: its eyes shut (under the water) or open, and its mouth and whiskers smiling or at
/// rest. Scene events call it; a missing picture or object is skipped, so a half-built cat never stops a step.
/// Order: as <see cref="Singleton{T}"/>; nothing runs on its own.
/// </summary>
public class MeowController : Singleton<MeowController>
{
    /// <summary>The closed eyes.</summary>
    public SceneObject matNham;

    /// <summary>The open eyes.</summary>
    public SceneObject matMo;

    public SpriteRenderer mouthRenderer;

    /// <summary>The whiskers.</summary>
    public SpriteRenderer riaRenderer;

    public Sprite mouthSmile;

    public Sprite mouthNeutral;

    public Sprite riaSmile;

    public Sprite riaNeutral;

    public void SetMouthSmile() => ShowMouth(mouthSmile, riaSmile);

    public void SetMouthNeutral() => ShowMouth(mouthNeutral, riaNeutral);

    public void CloseEyes() => ShowEyes(open: false);

    public void OpenEyes() => ShowEyes(open: true);

    private void ShowMouth(Sprite mouth, Sprite whiskers)
    {
        if (mouthRenderer != null && mouth != null)
            mouthRenderer.Sprite = mouth;
        if (riaRenderer != null && whiskers != null)
            riaRenderer.Sprite = whiskers;
    }

    private void ShowEyes(bool open)
    {
        if (matNham.Alive())
            matNham.SetActive(!open);
        if (matMo.Alive())
            matMo.SetActive(open);
    }
}
