using System.Collections;
using Sprig.Timing;

/// <summary>
/// The ice-cube tray over the ice bowl: a tap on its own step shakes it, five cubes drop into the bowl and the bowl
/// takes the tray's status (its ice shows), the tray's apply event fires and the tray goes. It follows the finger
/// when dragged, but a release neither sends it home nor does anything else.
/// Order: as <see cref="CombineItemElement"/>, except that the release only runs <see cref="OnMouseUpItem"/>
/// (while play runs); the shake (about 1 s) ends in <see cref="CombineItemElement.ApplyCombine"/>. When the scene
/// loads it makes its cubes ahead, parked switched off (see <see cref="SpareCopies"/>): each is taken out once, wakes
/// and starts as a new copy would (so each draws its own sway and picture), and is destroyed a second later.
/// </summary>
public class IceTray : CombineItemElement, ISerializationHooks
{
    public const string DropSound = "drop_water";
    internal const int Cubes = 5;
    private const float CubeSpread = 1.5f;
    private const float CubeLife = 1f;
    private const float CubeGap = 0.2f;

    // A routine wait is read when yielded, so one serves every gap.
    internal static readonly RoutineWait CubeWait = Yield.Seconds(CubeGap);

    [Serialized]
    private ShakeElement _shakeElement;

    [Serialized]
    private FallingLeaf _icePrefab;

    private SpareCopies _cubes;

    // The shake, kept with the tray: a tap in play starts it again instead of a new iterator.
    private readonly IceTrayShake _shake;

    public IceTray()
    {
        _shake = new IceTrayShake(this);
    }

    protected override void OnPointerUp()
    {
        if (!IsRunGateOpen())
            return;
        // The finger is off it: left marked as held, the tray would count as in the hand for good.
        _isPickUpItem = false;
        OnMouseUpItem();
    }

    public override void OnMouseUpItem()
    {
        // Only on its own step: shaken early, the soak it starts would end whatever step is current.
        if (_shakeElement == null || _shakeElement.IsShaking || !IsQuestTool())
            return;
        StartRoutine(_shake.Busy ? Shake() : _shake.Begin());
    }

    public override void OnItemThreshold()
    {
    }

    // The shake when the kept one is still running (see IceTrayShake, which does the same).
    private IEnumerator Shake()
    {
        BeginShake();
        for (var i = 0; i < Cubes; i++)
        {
            DropCube();
            yield return CubeWait;
            CubeLanded();
        }
        EndShake();
    }

    internal void BeginShake()
    {
        _shakeElement.SetShake(true);
        if (Find.First<InGameUI>() is { } hud)
            hud.HideSkipTask();
        OnTutorialClicked();
    }

    internal void CubeLanded() => AudioSystem.Instance.PlayFX(DropSound, false, 1f);

    internal void EndShake()
    {
        _shakeElement.SetShake(false);
        ApplyCombine();
    }

    internal void DropCube()
    {
        if (_icePrefab == null)
            return;
        var at = _shakeElement.Transform.Position;
        var offset = Randoms.InsideUnitCircle * CubeSpread;
        var position = new Vector3(at.X + offset.X, at.Y + offset.Y, at.Z);
        var cube = _cubes != null ? _cubes.TakeOut(position, Quaternion.Identity) : SceneObject.Instantiate(_icePrefab.Object, position, Quaternion.Identity);
        cube.Transform.LocalScale = Vector3.One;
        cube.SetActive(true);
        EngineObject.Destroy(cube, CubeLife);
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (_icePrefab.Alive())
            _cubes = new SpareCopies(_icePrefab.Object, this, Cubes);
    }
}
