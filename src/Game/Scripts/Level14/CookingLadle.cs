using Sprig.Animation;

/// <summary>
/// A ladle standing in the pot: held (pressed, not carried) during a step of its kind, it stirs (its animator
/// plays, its sound loops) and adds 0.3 units a second to the step's bar, whichever tool the step names. It never
/// moves, zooms or changes layer. A step that completes while it is held stops the sound at once; the stirring
/// goes on until the finger lifts.
/// Order: a press while play runs starts the hold; each frame the hold fills the bar; a release (any) ends it;
/// disabling switches the animator off.
/// </summary>
public class CookingLadle : ItemController
{
    private const float FillRate = 0.3f;
    private const string StirSound = "Sound_SoapBrush";

    [Serialized]
    protected Animator _animator;

    [Serialized]
    protected bool _isHolding;

    public bool IsHolding => _isHolding;

    public override void MouseDragItem()
    {
    }

    public override void ChangeSortingLayer()
    {
    }

    public override void ResetSortingLayer()
    {
    }

    protected override void OnPointerDown()
    {
        if (!IsRunGateOpen())
            return;
        _isHolding = true;
        SetAnimator(true);
        AudioSystem.Instance.PlayFX(StirSound, true, 1f);
        if (IsQuestTool())
            CurrentTutorial()?.Deactive();
    }

    protected override void OnPointerUp()
    {
        _isHolding = false;
        SetAnimator(false);
        AudioSystem.Instance.StopFX(StirSound);
    }

    protected override void OnUpdate()
    {
        if (!_isHolding || !IsRunGateOpen() || !IsQuestKind())
            return;
        if (QuestEngine.AddThreashold(FillRate * Time.Delta))
        {
            _isHolding = false;
            AudioSystem.Instance.StopFX(StirSound);
        }
    }

    protected override void OnDisable() => SetAnimator(false);

    private void SetAnimator(bool on)
    {
        if (_animator != null)
            _animator.Enabled = on;
    }
}
