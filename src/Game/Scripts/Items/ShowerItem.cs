/// <summary>
/// A shower head that runs water while held and slides sideways only (unless <see cref="_lockY"/> is off). It
/// samples nothing itself: the water object's trigger does the work. No zoom or tilt on press.
/// Order: press turns the water on; release returns home and turns it off; disabling does the same and hides hints.
/// </summary>
public class ShowerItem : ItemController
{
    private const string WaterSound = AudioConstants.Sound_Water1;

    [Serialized]
    protected SceneObject _water;

    [Serialized]
    protected bool _lockY = true;

    public override void SetBeginScale()
    {
    }

    public override void MouseDragItem()
    {
        if (!IsRunGateOpen() || !_isPickUpItem)
            return;
        var pointer = PointerWorldPoint();
        float y;
        if (_lockY)
        {
            y = Transform.Position.Y;
            _offset.Y = 0f;
        }
        else
        {
            y = pointer.Y + _offset.Y;
        }
        Transform.Position = new Vector3(pointer.X + _offset.X, y, 0f);
    }

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        OnPlayWarter();
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        OnStopWater();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public virtual void OnPlayWarter()
    {
        if (_water.Alive())
            _water.SetActive(true);
        AudioSystem.Instance.PlayFX(WaterSound, true, 1f);
    }

    public virtual void OnStopWater()
    {
        if (_water.Alive())
            _water.SetActive(false);
        AudioSystem.Instance.StopFX(WaterSound);
    }

    protected override void OnDisable()
    {
        OnMouseUpItem();
        ActiveHint(false);
    }
}
