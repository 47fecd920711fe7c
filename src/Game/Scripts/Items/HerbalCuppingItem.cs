/// <summary>A cup of the cupping step: once lit it glows, smokes and tells its group; it never goes out.</summary>
public class HerbalCuppingItem : Behaviour
{
    [Serialized]
    private AlphaGroup _herbalActived;

    [Serialized]
    private SceneObject _smoke;

    public HerbalCuppingGroup group;

    private bool _isActive;

    public bool isActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (!value)
                return;
            if (_herbalActived != null)
                _herbalActived.FadeIn();
            if (group != null)
                group.SetCuppingActive(this);
            if (_smoke.Alive())
                _smoke.SetActive(true);
        }
    }
}
