using Sprig.Rendering;
using Sprig.UI;

/// <summary>One choice on an onboarding screen; its group keeps exactly one choice selected.</summary>
public class OptionButton : Behaviour
{
    public Image targetImage;

    public Image targetBg;

    public Sprite normalSprite;

    public Sprite selectedSprite;

    public Sprite normalSpriteBG;

    public Sprite selectedSpriteBG;

    public string languageCode = "";

    /// <summary>Set by the group when it wakes.</summary>
    public OptionGroup group;

    /// <summary>For the button's click.</summary>
    public void OnClick()
    {
        if (group.Alive())
            group.OnOptionSelected(this);
        else
            SetSelected(true);
        if (!string.IsNullOrEmpty(languageCode))
            Log.Info("Check language /////////////////////////////" + languageCode);
    }

    public void SetSelected(bool selected)
    {
        if (targetImage.Alive())
            targetImage.Sprite = selected ? selectedSprite : normalSprite;
        if (targetBg.Alive())
            targetBg.Sprite = selected ? selectedSpriteBG : normalSpriteBG;
    }
}
