using System.Collections;
using Sprig.Events;
using Sprig.Rendering;
using Sprig.Timing;

/// <summary>
/// Moves the level camera onto a point of interest and back, holding the next quest step while it travels.
/// It sits on the camera's object and moves its own transform; <see cref="cam"/> is the camera whose
/// orthographic size changes.
/// Order: wake registers the singleton and takes the main camera when none is set; the first frame records the
/// size and position a reset returns to; each travel sets the hold at its start, lerps once per frame of game
/// time and releases the hold in the frame it arrives. A new travel replaces the one under way, so only the
/// travel that ends releases the hold; a travel cut short by switching the object off releases it too.
/// </summary>
public class CameraZoomFocus : Singleton<CameraZoomFocus>
{
    public Camera cam;

    public Transform target;

    public float zoomSpeed = 5f;

    public float threshold = 0.05f;

    public float originalSize;

    public Vector3 originalPos;

    public GameEvent OnZoomComplete = new();

    public GameEvent OnResetComplete = new();

    private Routine _travel;

    /// <summary>True while a travel is under way.</summary>
    public bool IsTravelling => _travel.IsRunning;

    /// <summary>Travels to the world position of <see cref="target"/> and orthographic size <paramref name="zoomSize"/>.</summary>
    public void StartZoom(float zoomSize)
    {
        if (!target.Alive())
        {
            Log.Warning("CameraZoomFocus: no target to zoom onto.", this);
            return;
        }
        Travel(target.Position, zoomSize, OnZoomComplete);
    }

    /// <summary>Travels back to the size and position the camera had at its first frame.</summary>
    public void ResetCamera() => Travel(originalPos, originalSize, OnResetComplete);

    public void SetTarget(Transform target) => this.target = target;

    protected override void Initialize()
    {
        base.Initialize();
        if (!cam.Alive())
            cam = Camera.Main;
    }

    protected override void OnStart()
    {
        if (cam.Alive())
            originalSize = cam.OrthographicSize;
        originalPos = Transform.Position;
    }

    protected override void OnDisable()
    {
        // The routine dies with the object; a hold left set would stop the level for good.
        if (!IsTravelling)
            return;
        StopRoutine(_travel);
        _travel = default;
        var quests = Find.First<QuestSystem>(includeInactive: true);
        if (quests.Alive())
            quests.IsDelayNextQuest = false;
    }

    private void Travel(Vector3 position, float size, GameEvent done)
    {
        if (!cam.Alive())
        {
            Log.Warning("CameraZoomFocus: no camera to move.", this);
            return;
        }
        if (!Object.ActiveInHierarchy)
        {
            Log.Warning("CameraZoomFocus: switched off, the camera stays.", this);
            return;
        }
        if (IsTravelling)
            StopRoutine(_travel);
        QuestSystem.Instance.IsDelayNextQuest = true;
        _travel = StartRoutine(Lerp(position, size, done));
    }

    private IEnumerator Lerp(Vector3 position, float size, GameEvent done)
    {
        while (true)
        {
            var t = Math.Clamp(Time.Delta * zoomSpeed, 0f, 1f);
            cam.OrthographicSize += (size - cam.OrthographicSize) * t;
            var own = Transform.Position;
            var aim = new Vector3(position.X, position.Y, own.Z);
            Transform.Position = own + (aim - own) * t;
            yield return null;
            own = Transform.Position;
            aim = new Vector3(position.X, position.Y, own.Z);
            if (!cam.Alive())
                break;
            if (MathF.Abs(cam.OrthographicSize - size) < threshold && Vector3.Distance(own, aim) < threshold)
            {
                cam.OrthographicSize = size;
                Transform.Position = aim;
                break;
            }
        }
        _travel = default;
        QuestSystem.Instance.IsDelayNextQuest = false;
        done?.Invoke();
    }
}
