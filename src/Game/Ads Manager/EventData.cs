using Sprig.Rendering;

/// <summary>
/// The payload of every typed ad and remote-configuration event. Senders pass defaults except the second
/// network's interstitial events, which carry the placement or ad id in <see cref="E_String"/>.
/// </summary>
public class EventData
{
    public EventData(Transform e_Transform = null, SceneObject e_GameObject = null, int e_Int = 0, Vector3 e_Vector3 = default,
        string e_String = "", Sprite e_Sprite = null, Vector3 e_Vector3Rotation = default, bool e_Bool = false,
        List<SceneObject> e_ListGO = null)
    {
        E_Transform = e_Transform;
        E_GameObject = e_GameObject;
        E_Int = e_Int;
        E_Vector3 = e_Vector3;
        E_String = e_String;
        E_Sprite = e_Sprite;
        E_Vector3Rotation = e_Vector3Rotation;
        E_Bool = e_Bool;
        E_ListGO = e_ListGO ?? [];
    }

    public Transform E_Transform { get; set; }

    public SceneObject E_GameObject { get; set; }

    public int E_Int { get; set; }

    public Vector3 E_Vector3 { get; set; }

    public string E_String { get; set; }

    public Sprite E_Sprite { get; set; }

    public Vector3 E_Vector3Rotation { get; set; }

    public bool E_Bool { get; set; }

    public List<SceneObject> E_ListGO { get; set; }
}
