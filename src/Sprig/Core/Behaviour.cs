using System.Collections;
using Sprig.Physics;
using Sprig.Timing;

namespace Sprig;

/// <summary>
/// A component with lifecycle hooks. Every hook is an empty virtual; the runtime finds once per type
/// which hooks a type overrides and calls only those.
///
/// Order of hooks for one behaviour:
/// <list type="number">
/// <item><see cref="OnWake"/> once, on the first activation of its object (never for an object that was never active),
/// synchronously inside <c>AddComponent</c> on an active object. It runs even when the behaviour itself is disabled.</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="OnStart"/> once, in the "first frames" phase of the next frame, before its first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedUpdate"/> per fixed step, <see cref="OnUpdate"/> per frame, <see cref="OnLateUpdate"/> after animation.</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated, or before destruction.</item>
/// <item><see cref="OnDestroyed"/> when destroyed (end of frame for a deferred destroy), only if it had woken.</item>
/// </list>
/// Pointer hooks fire on the behaviours of the object whose collider took the press; trigger hooks on both
/// objects of a contact; app pause and focus on every active behaviour.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal Hooks HookMask;
    internal bool Woken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Registered;
    internal int SlotUpdate = -1;
    internal int SlotLate = -1;
    internal int SlotFixed = -1;
    internal int SlotGui = -1;
    internal int SlotApp = -1;

    protected Behaviour()
    {
        HookMask = HookTable.For(GetType());
    }

    /// <summary>Enabled flag; a change takes effect at once (enable or disable hooks run inside the setter).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Runtime.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    protected virtual void OnWake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnAppPause(bool paused)
    {
    }

    protected virtual void OnAppFocus(bool focused)
    {
    }

    /// <summary>The pointer pressed over this object's collider (topmost under the pointer).</summary>
    protected virtual void OnPointerDown()
    {
    }

    /// <summary>Every frame while the press that started on this object is held, moving or not.</summary>
    protected virtual void OnPointerDrag()
    {
    }

    /// <summary>The press that started on this object was released, wherever the pointer is.</summary>
    protected virtual void OnPointerUp()
    {
    }

    protected virtual void OnTriggerEnter(Collider2D other)
    {
    }

    protected virtual void OnTriggerStay(Collider2D other)
    {
    }

    protected virtual void OnTriggerExit(Collider2D other)
    {
    }

    /// <summary>Immediate-mode overlay pass, drawn after the scene (debug readouts).</summary>
    protected virtual void OnGui()
    {
    }

    // The engine calls hooks through these so that hooks stay plain protected virtuals for every assembly.
    internal void CallWake() => OnWake();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallGui() => OnGui();
    internal void CallPointerDown() => OnPointerDown();
    internal void CallPointerDrag() => OnPointerDrag();
    internal void CallPointerUp() => OnPointerUp();
    internal void CallAppPause(bool paused) => OnAppPause(paused);
    internal void CallAppFocus(bool focused) => OnAppFocus(focused);
    internal void CallTriggerEnter(Collider2D other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider2D other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider2D other) => OnTriggerExit(other);

    /// <summary>Starts an iterator routine owned by this behaviour; it ends when the behaviour is destroyed or its object deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>Stops the routine if it still runs; an ended or default handle does nothing.</summary>
    public void StopRoutine(Routine routine) => Runtime.Current.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls the named public or private parameterless method after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Current.Routines.Invoke(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Runtime.Current.Routines.Invoke(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke(string methodName) => Runtime.Current.Routines.CancelInvoke(this, methodName);

    public void CancelInvoke() => Runtime.Current.Routines.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current.Routines.IsInvoking(this, methodName);
}
