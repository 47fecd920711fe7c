/// <summary>
/// Loads the hair-colour skins under "Data/Hair" once, when the manager wakes (after its singleton base),
/// and hands them out by colour.
/// </summary>
public class DataManager : Singleton<DataManager>
{
    private readonly Dictionary<HairSkinColorType, DataHairSkin> _hairSkins = [];

    protected override void Initialize()
    {
        base.Initialize();
        foreach (var skin in Resources.LoadAll<DataHairSkin>("Data/Hair"))
        {
            if (!_hairSkins.TryAdd(skin.typeColor, skin))
            {
                // Colours loaded before the clash stay available.
                Log.Error("Hair skin \"" + skin.Name + "\": the colour " + skin.typeColor + " is already loaded; loading stops here.");
                return;
            }
        }
    }

    /// <summary>The skin loaded for that colour; asking for a colour that was not loaded is the caller's error.</summary>
    public DataHairSkin GetHairSkin(HairSkinColorType type) => _hairSkins[type];
}
