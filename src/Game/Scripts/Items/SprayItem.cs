/// <summary>A spray whose jet shows while pressed (also while still closed) and whose samples fade its groups.</summary>
public class SprayItem : ItemSwipeFadeGroup
{
    [Serialized]
    private SceneObject _sprayWater;

    protected override void OnStart() => base.OnStart();

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        if (_sprayWater.Alive())
            _sprayWater.SetActive(true);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (_sprayWater.Alive())
            _sprayWater.SetActive(false);
    }
}
