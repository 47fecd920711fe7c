using System.Runtime.CompilerServices;
using Sprig.Timing;
using Sprig.UI;

/// <summary>The first-use hand of the choose-an-item popup.</summary>
public partial class PopupChoiceItem
{
    public void ActiveTutorial()
    {
        if (!handTransForm.Alive())
            return;
        handTransForm.Object.SetActive(true);
        UpdateHandTutorial();
    }

    public void DeActiveTutorial()
    {
        if (handTransForm.Alive())
            handTransForm.Object.SetActive(false);
    }

    /// <summary>Puts the hand on its current target, measured in the popup form's space.</summary>
    public void UpdateHandTutorial()
    {
        var form = Form;
        if (!handTransForm.Alive() || !form.Alive() || tutorials.Count == 0)
            return;
        var target = tutorials[Math.Min(tutorialIndex, tutorials.Count - 1)];
        if (!target.Alive())
            return;
        var p = target.PositionIn(form);
        var pivot = handTransForm.Pivot;
        var size = handTransForm.Rect.Size;
        handTransForm.AnchoredPosition = new Vector2(p.X + (0.5f - pivot.X) * size.X, p.Y + (0.5f - pivot.Y) * size.Y);
    }

    /// <summary>Wired to the strip's scroll event: the hand follows a cell that scrolls.</summary>
    public void UpdateScroll(Vector2 vector)
    {
        if (tutorials.Count == 0 || !_content.Alive())
            return;
        var target = tutorials[Math.Min(tutorialIndex, tutorials.Count - 1)];
        if (target.Alive() && target.Parent == _content)
            UpdateHandTutorial();
    }

    // The hand visits the second, third and fourth cells, as many of them as the strip has, then the confirm button.
    private List<RectTransform> TutorialTargets()
    {
        var targets = new List<RectTransform>(4);
        for (var i = 1; i <= 3 && i < _itemChoices.Count; i++)
        {
            if (_itemChoices[i].Transform is RectTransform cell)
                targets.Add(cell);
        }
        if (nextTrans.Alive())
            targets.Add(nextTrans);
        return targets;
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask RunTutorial()
    {
        await Wait.Until(() => !this.Alive() || Object.ActiveInHierarchy);
        await Wait.EndOfFrame();
        if (!this.Alive() || isDone)
            return;
        ActiveTutorial();
        checkClickTutorial = true;
    }
}
